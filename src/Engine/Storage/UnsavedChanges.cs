namespace Shoresweep.Engine;

/// <summary>
/// Values the store could not take, newest per key, kept by the writer until the file works again
/// (the game's own reads see them through its pending values). Ints and strings are kept apart so a
/// write boxes nothing.
/// </summary>
internal sealed class UnsavedChanges
{
    // Room for a burst of writes between two saves from the start, so the first ones in play do not grow them.
    private const int InitialRoom = 64;
    private readonly Dictionary<string, int> _ints = new(InitialRoom, StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(InitialRoom, StringComparer.Ordinal);

    public int Count => _ints.Count + _strings.Count;

    public Dictionary<string, int> Ints => _ints;

    public Dictionary<string, string> Strings => _strings;

    public void SetInt(string key, int value)
    {
        _strings.Remove(key);
        _ints[key] = value;
    }

    public void SetString(string key, string value)
    {
        _ints.Remove(key);
        _strings[key] = value;
    }

    public void Clear()
    {
        _ints.Clear();
        _strings.Clear();
    }
}
