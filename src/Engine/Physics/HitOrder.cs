using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Shoresweep.Engine;

/// <summary>
/// Collects a query's hits and hands them out in id order, each collider once. Ids are small and
/// dense, so a hit sets its id's bit and the bits are read back in order over the span the hits cover:
/// no comparisons at all. Hits spread over a span much wider than their number are sorted instead.
/// </summary>
internal sealed class HitOrder
{
    private ulong[] _bits = new ulong[64];
    // Every collider in the world by its id: a hit is only its id's bit until it is handed out.
    private Collider?[] _inWorld = new Collider?[4096];
    private int[] _ids = new int[256];
    private int _count;
    private int _lowest = int.MaxValue;
    private int _highest = -1;

    /// <summary>Makes a collider that joined the world findable by its id.</summary>
    public void Enter(Collider collider)
    {
        var id = collider.Id;
        if (id >= _inWorld.Length)
        {
            var size = Math.Max(id + 1, _inWorld.Length * 2);
            Array.Resize(ref _inWorld, size);
            Array.Resize(ref _bits, (size + 63) >> 6);
        }
        _inWorld[id] = collider;
    }

    /// <summary>Lets go of a collider that left the world, so that it is neither found nor kept alive.</summary>
    public void Leave(Collider collider)
    {
        if ((uint)collider.Id < (uint)_inWorld.Length)
            _inWorld[collider.Id] = null;
    }

    /// <summary>Counts the collider of id <paramref name="id"/>, which is in the world, as hit.</summary>
    public void Add(int id)
    {
        ref var word = ref _bits[id >> 6];
        var bit = 1UL << id;
        if ((word & bit) != 0)
            return;
        word |= bit;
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
            _bits[id >> 6] = 0;
        _count = 0;
        _lowest = int.MaxValue;
        _highest = -1;
    }

    private int Write(Collider[] results)
    {
        var written = 0;
        var plain = results.GetType() == typeof(Collider[]);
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
                    Emit(id, results, plain, ref written);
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
                Emit(id, results, plain, ref written);
            }
        }
        return written;
    }

    private void Emit(int id, Collider[] results, bool plain, ref int written)
    {
        if (written == results.Length)
            return;
        var collider = _inWorld[id]!;
        // A plain Collider[] takes any collider, so the store needs no element type check, which would
        // read every hit's object, far off in memory; an array of a narrower kind gets the checked store.
        if (plain)
            Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(results), written) = collider;
        else
            results[written] = collider;
        written++;
    }
}
