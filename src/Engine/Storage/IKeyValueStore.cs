namespace Shoresweep.Engine;

/// <summary>
/// Saved progress: whole numbers and strings by key. Every set is seen by reads when it returns and
/// goes to disk at once, in order (the file store hands it to a writer thread, so a frame never waits
/// for the disk; it is on disk moments after the frame it was made in at the latest), unless the store cannot be written at that moment: then the change is kept as
/// unsaved, reads return it, and it is written as soon as the store works again.
/// The members with a body are what a store that never fails (a test's own) answers.
/// </summary>
public interface IKeyValueStore
{
    bool HasKey(string key);

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none (or it is not an int).</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>What is stored under <paramref name="key"/> where an int belongs: nothing, the int, or a description of what is there instead.</summary>
    StoredInt ReadInt(string key) =>
        !HasKey(key) ? StoredInt.Absent
        : GetString(key) is { } text ? StoredInt.Damaged($"the text {StoredInt.Quote(text)}")
        : StoredInt.Of(GetInt(key));

    void SetInt(string key, int value);

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    string? GetString(string key, string? defaultValue = null);

    void SetString(string key, string value);

    /// <summary>Changes the store could not write and keeps trying (not those merely on their way to disk); the player must be told while there are any.</summary>
    int UnsavedChanges => 0;

    /// <summary>Why the last write failed, while <see cref="UnsavedChanges"/> is above zero.</summary>
    string? SaveProblem => null;

    /// <summary>Tries to write the unsaved changes, at most once in a while; the host calls it every frame.</summary>
    void RetryUnsaved()
    {
    }

    /// <summary>
    /// The host calls it once a frame, after the frame's last change: the file store wakes its writer
    /// there for the whole frame instead of at the frame's first change. Changes go to disk either way.
    /// </summary>
    void EndFrame()
    {
    }

    /// <summary>Writes every change made so far, trying the unsaved ones once more, and waits for it; true when none are left.</summary>
    bool SaveUnsavedNow() => true;

    /// <summary>
    /// Groups the sets made until the returned batch is disposed into one commit, so a change that
    /// touches several keys (an amount leaving one key and added to another) is saved whole or not
    /// at all. Reads inside see the new values. Batches nest; the outermost one commits.
    /// </summary>
    StoreBatch Batch() => new(this);

    /// <summary>Ends a batch begun by <see cref="Batch"/>; called by <see cref="StoreBatch.Dispose"/>.</summary>
    void EndBatch()
    {
    }
}
