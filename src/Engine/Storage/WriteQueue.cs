namespace Shoresweep.Engine;

/// <summary>
/// Hands changes from the game's thread (the only one that adds) to the store's writer (the only one
/// that takes) without a lock and without allocating: a ring of slots with three counters. Changes
/// are staged one by one and become visible to the writer only when published, so a batch reaches it
/// whole. A change's <see cref="PendingWrite.Sequence"/> is its place in the ring counted from the
/// store's opening, so the writer can say "written up to here" with one number.
/// </summary>
internal sealed class WriteQueue
{
    private const int FirstCapacity = 4096;

    private PendingWrite[] _slots = new PendingWrite[FirstCapacity];
    private long _staged;    // game's thread only: changes added so far
    private long _published; // changes the writer may take
    private long _taken;     // changes the writer has copied out; their slots are free again

    /// <summary>The sequence number of the newest change the writer may take (0 before the first).</summary>
    public long Published => Volatile.Read(ref _published);

    /// <summary>The sequence number of the newest change added, published or not.</summary>
    public long Staged => _staged;

    /// <summary>Whether the writer has something to take.</summary>
    public bool HasWork => Volatile.Read(ref _published) != Volatile.Read(ref _taken);

    /// <summary>Adds a change (game's thread); returns its sequence number.</summary>
    public long Stage(string key, int number, string? text, bool inBatch)
    {
        if (_staged - Volatile.Read(ref _taken) >= _slots.Length)
            MakeRoom();
        var sequence = _staged + 1;
        _slots[_staged & (_slots.Length - 1)] = new PendingWrite(key, number, text, sequence, inBatch);
        _staged = sequence;
        return sequence;
    }

    /// <summary>Lets the writer take every change staged so far (game's thread).</summary>
    public void Publish() => Volatile.Write(ref _published, _staged);

    /// <summary>Copies every published change into <paramref name="into"/> in order and frees their slots (writer's thread).</summary>
    public int TakeInto(List<PendingWrite> into)
    {
        var end = Volatile.Read(ref _published);
        var start = Volatile.Read(ref _taken);
        // Read after the published count: a ring grown before publishing is the one that holds the changes.
        var slots = Volatile.Read(ref _slots);
        for (var at = start; at < end; at++)
        {
            ref var slot = ref slots[at & (slots.Length - 1)];
            into.Add(slot);
            slot = default;
        }
        Volatile.Write(ref _taken, end);
        return (int)(end - start);
    }

    // The ring is full. Play never gets here (the writer takes changes within microseconds); a writer
    // held up by the disk, or one batch larger than the ring, does. Waiting for the writer keeps
    // the order; a ring whose every slot is an unpublished batch can only grow.
    private void MakeRoom()
    {
        var spin = new SpinWait();
        while (_staged - Volatile.Read(ref _taken) >= _slots.Length)
        {
            if (Volatile.Read(ref _taken) == Volatile.Read(ref _published))
            {
                Grow();
                return;
            }
            spin.SpinOnce();
        }
    }

    // Only while the writer has taken everything published: it reads no slot until the next publish,
    // and then it reads the new ring.
    private void Grow()
    {
        var old = _slots;
        var grown = new PendingWrite[old.Length * 2];
        for (var at = _published; at < _staged; at++)
            grown[at & (grown.Length - 1)] = old[at & (old.Length - 1)];
        Volatile.Write(ref _slots, grown);
    }
}
