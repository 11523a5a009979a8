namespace Shoresweep.Engine;

/// <summary>
/// The tween records: a slot array reused by later tweens, the running ones kept in start order.
/// Nothing here allocates once the arrays have grown to the scene's working size.
/// </summary>
internal sealed class TweenPool
{
    private const int InitialCapacity = 64;

    private TweenRecord[] _records = new TweenRecord[InitialCapacity];
    // Slots in start order; ended slots stay listed until compaction gives them back to _free.
    private int[] _order = new int[InitialCapacity];
    private int[] _free = new int[InitialCapacity];
    private int _freeCount;
    private int _slotsUsed;
    private int _endedInOrder;
    // While above zero, slots are not handed back: a loop or a callback may still be reading them.
    private int _busy;

    /// <summary>How many tweens are alive.</summary>
    public int AliveCount { get; private set; }

    /// <summary>How many slots are listed in start order (alive, or ended and not yet compacted).</summary>
    public int OrderCount { get; private set; }

    /// <summary>The slot at <paramref name="index"/> in start order.</summary>
    public int SlotAt(int index) => _order[index];

    /// <summary>The record in a slot. Do not hold the reference across a callback: the array may grow.</summary>
    public ref TweenRecord At(int slot) => ref _records[slot];

    /// <summary>Takes a free slot (growing the arrays when none is), marks it alive and lists it last.</summary>
    public int Take()
    {
        if (_freeCount == 0 && _endedInOrder > 0 && _busy == 0)
            Compact();
        int slot;
        if (_freeCount > 0)
        {
            slot = _free[--_freeCount];
        }
        else
        {
            if (_slotsUsed == _records.Length)
                Grow();
            slot = _slotsUsed++;
        }
        _order[OrderCount++] = slot;
        _records[slot].Alive = true;
        AliveCount++;
        return slot;
    }

    /// <summary>Ends the tween in a slot; its version moves on, so handles to it go stale.</summary>
    public void End(int slot)
    {
        ref var r = ref _records[slot];
        r.Alive = false;
        r.Version++;
        AliveCount--;
        _endedInOrder++;
    }

    public void EnterBusy() => _busy++;

    /// <summary>Leaves a busy span; the outermost one gives ended slots back.</summary>
    public void ExitBusy()
    {
        if (--_busy == 0 && _endedInOrder > 0)
            Compact();
    }

    private void Grow()
    {
        var size = _records.Length * 2;
        Array.Resize(ref _records, size);
        Array.Resize(ref _order, size);
        Array.Resize(ref _free, size);
    }

    /// <summary>Drops ended tweens from the start order and frees their slots, letting go of targets and callbacks.</summary>
    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < OrderCount; i++)
        {
            var slot = _order[i];
            ref var r = ref _records[slot];
            if (r.Alive)
            {
                _order[kept++] = slot;
                continue;
            }
            r.Target = null;
            r.Group = null;
            r.Callback = null;
            r.MoreCallbacks?.Clear();
            _free[_freeCount++] = slot;
        }
        OrderCount = kept;
        _endedInOrder = 0;
    }
}
