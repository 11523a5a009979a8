namespace Shoresweep.Engine;

/// <summary>
/// What the game has set but the file may not hold yet, newest per key, on the game's thread only:
/// reads look here first, so the game always sees its own changes at once, while the writer puts them
/// on disk. An entry goes once the writer reports its change (or a later one) written.
/// </summary>
internal sealed class PendingValues
{
    // Room from the start for what play sets while the writer catches up, so neither grows in play.
    private const int InitialRoom = 256;
    private readonly Dictionary<string, Entry> _latest = new(InitialRoom, StringComparer.Ordinal);
    private readonly Queue<(string Key, long Sequence)> _order = new(InitialRoom);

    /// <summary>Changes in the order they were made that may still drop an entry (newer ones of a key pass older ones).</summary>
    public int Waiting => _order.Count;

    public void Set(string key, int number, string? text, long sequence)
    {
        _latest[key] = new Entry(number, text, sequence);
        // While the writer is held up (a file that refuses, for minutes on end) nothing is forgotten:
        // without this the order would hold every change made meanwhile, and grow, where the changes
        // themselves are only as many as their keys.
        if (_order.Count >= 2 * _latest.Count + InitialRoom)
            DropSuperseded();
        _order.Enqueue((key, sequence));
    }

    /// <summary>Drops what is on disk: every change up to <paramref name="written"/>, unless a newer one of the same key waits.</summary>
    public void Forget(long written)
    {
        while (_order.TryPeek(out var oldest) && oldest.Sequence <= written)
        {
            _order.Dequeue();
            if (_latest.TryGetValue(oldest.Key, out var entry) && entry.Sequence == oldest.Sequence)
                _latest.Remove(oldest.Key);
        }
    }

    // A change a newer one of its key has replaced can never drop an entry: it leaves the order, which
    // otherwise keeps its sequence.
    private void DropSuperseded()
    {
        for (var left = _order.Count; left > 0; left--)
        {
            var change = _order.Dequeue();
            if (_latest.TryGetValue(change.Key, out var entry) && entry.Sequence == change.Sequence)
                _order.Enqueue(change);
        }
    }

    public bool Has(string key) => _latest.ContainsKey(key);

    /// <summary>
    /// The newest value set for <paramref name="key"/>, if one waits: a number when
    /// <paramref name="text"/> comes back null, else that text. One lookup serves a read either way.
    /// </summary>
    public bool TryGet(string key, out int number, out string? text)
    {
        var found = _latest.TryGetValue(key, out var entry);
        number = entry.Number;
        text = entry.Text;
        return found;
    }

    private readonly record struct Entry(int Number, string? Text, long Sequence);
}
