namespace Shoresweep.Engine;

/// <summary>
/// One change handed from the game's thread to the store's writer: the key, an int or (when
/// <see cref="Text"/> is set) a string, and its place in the order of all changes made.
/// </summary>
internal readonly record struct PendingWrite(string Key, int Number, string? Text, long Sequence, bool InBatch);
