using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Shoresweep.Engine;

/// <summary>
/// Collects a query's hits and hands them out in id order, each collider once (two grid columns may
/// share a bucket). Ids are small and dense, so a hit sets its id's bit and the bits are read back in
/// order over the span the hits cover: no comparisons at all. Hits spread over a span much wider than
/// their number are sorted instead.
/// </summary>
internal sealed class HitOrder
{
    private ulong[] _bits = new ulong[64];
    private Collider?[] _byId = new Collider?[4096];
    private int[] _ids = new int[256];
    private int _count;
    private int _lowest = int.MaxValue;
    private int _highest = -1;

    public void Add(int id, Collider collider)
    {
        if ((uint)id >= (uint)_byId.Length)
            Grow(id);
        ref var word = ref _bits[id >> 6];
        var bit = 1UL << id;
        if ((word & bit) != 0)
            return;
        word |= bit;
        // Our own array of exactly this type: the store needs no element type check (which would read
        // the collider's object, far off in memory, for every hit).
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_byId), id) = collider;
        if (_count == _ids.Length)
            Array.Resize(ref _ids, _ids.Length * 2);
        _ids[_count++] = id;
        _lowest = Math.Min(_lowest, id);
        _highest = Math.Max(_highest, id);
    }

    /// <summary>Writes the hits into <paramref name="results"/> in id order, the earliest when it is too short; returns how many, and starts over.</summary>
    public int Drain(Collider[] results)
    {
        if (_count == 0)
            return 0;
        var written = Write(results);
        _count = 0;
        _lowest = int.MaxValue;
        _highest = -1;
        return written;
    }

    /// <summary>Forgets hits a failed query left behind (a shape test or a store that threw), so the next query starts clean.</summary>
    public void Clear()
    {
        if (_count == 0)
            return;
        foreach (var id in _ids.AsSpan(0, _count))
        {
            _bits[id >> 6] = 0;
            _byId[id] = null;
        }
        _count = 0;
        _lowest = int.MaxValue;
        _highest = -1;
    }

    private int Write(Collider[] results)
    {
        var written = 0;
        var firstWord = _lowest >> 6;
        var words = (_highest >> 6) - firstWord + 1;
        if (words <= 8 * _count + 64)
        {
            for (var w = firstWord; w < firstWord + words; w++)
            {
                var bits = _bits[w];
                _bits[w] = 0;
                while (bits != 0)
                {
                    var id = (w << 6) + BitOperations.TrailingZeroCount(bits);
                    bits &= bits - 1;
                    Emit(id, results, ref written);
                }
            }
        }
        else
        {
            var ids = _ids.AsSpan(0, _count);
            ids.Sort();
            foreach (var id in ids)
            {
                _bits[id >> 6] = 0;
                Emit(id, results, ref written);
            }
        }
        return written;
    }

    private void Emit(int id, Collider[] results, ref int written)
    {
        var collider = _byId[id]!;
        _byId[id] = null;
        if (written == results.Length)
            return;
        // Likewise for a plain Collider[]; an array of a narrower kind gets the checked store.
        if (results.GetType() == typeof(Collider[]))
            Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(results), written) = collider;
        else
            results[written] = collider;
        written++;
    }

    private void Grow(int id)
    {
        if (id < 0)
            throw new ArgumentOutOfRangeException(nameof(id), id, "collider ids start at 1");
        var size = Math.Max(id + 1, _byId.Length * 2);
        Array.Resize(ref _byId, size);
        Array.Resize(ref _bits, (size + 63) >> 6);
    }
}
