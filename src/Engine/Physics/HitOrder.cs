using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>
/// Puts a query's candidates in id order, each collider once (two grid columns may share a bucket).
/// Ids are small and dense, so the usual way is a bit per id over the span the candidates cover, read
/// back in order: no comparisons at all. Candidates spread over a span much wider than their number
/// are sorted instead.
/// </summary>
internal sealed class HitOrder
{
    private ulong[] _bits = new ulong[64];
    private int[] _slotOfId = new int[4096];
    private long[] _keys = new long[256];
    private int[] _order = new int[256];

    /// <summary>Indexes into <paramref name="hits"/>, ordered by id, duplicates dropped; valid until the next call.</summary>
    public ReadOnlySpan<int> InIdOrder(ReadOnlySpan<QueryEntry> hits)
    {
        if (_order.Length < hits.Length)
            _order = new int[Math.Max(hits.Length, _order.Length * 2)];
        if (hits.Length == 0)
            return default;
        var lowest = int.MaxValue;
        var highest = int.MinValue;
        foreach (ref readonly var hit in hits)
        {
            lowest = Math.Min(lowest, hit.Id);
            highest = Math.Max(highest, hit.Id);
        }
        var span = (long)highest - lowest + 1;
        return span <= (long)hits.Length * 64 ? ByBits(hits, lowest, (int)span) : BySorting(hits);
    }

    private ReadOnlySpan<int> ByBits(ReadOnlySpan<QueryEntry> hits, int lowest, int span)
    {
        var words = (span + 63) >> 6;
        if (_bits.Length < words)
            _bits = new ulong[Math.Max(words, _bits.Length * 2)];
        if (_slotOfId.Length < span)
            _slotOfId = new int[Math.Max(span, _slotOfId.Length * 2)];
        for (var i = 0; i < hits.Length; i++)
        {
            var offset = hits[i].Id - lowest;
            _bits[offset >> 6] |= 1UL << offset;
            _slotOfId[offset] = i;
        }
        var count = 0;
        for (var word = 0; word < words; word++)
        {
            var bits = _bits[word];
            _bits[word] = 0;
            while (bits != 0)
            {
                var bit = BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                _order[count++] = _slotOfId[(word << 6) + bit];
            }
        }
        return _order.AsSpan(0, count);
    }

    private ReadOnlySpan<int> BySorting(ReadOnlySpan<QueryEntry> hits)
    {
        if (_keys.Length < hits.Length)
            _keys = new long[Math.Max(hits.Length, _keys.Length * 2)];
        var keys = _keys.AsSpan(0, hits.Length);
        for (var i = 0; i < hits.Length; i++)
            keys[i] = (long)hits[i].Id << 32 | (uint)i;
        keys.Sort();
        var count = 0;
        var previous = int.MinValue;
        foreach (var key in keys)
        {
            var id = (int)(key >> 32);
            if (id == previous)
                continue;
            previous = id;
            _order[count++] = (int)(key & uint.MaxValue);
        }
        return _order.AsSpan(0, count);
    }
}
