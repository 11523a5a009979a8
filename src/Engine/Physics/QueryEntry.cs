using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>
/// A collider's bounding sphere and id as the query grid keeps them; <see cref="IsExact"/> when
/// the bounding sphere is the shape itself, so a hit needs no closer test.
/// </summary>
internal readonly record struct QueryEntry(Collider Collider, int Id, Vector3 Centre, float Radius, bool IsExact)
{
    private static readonly Comparison<QueryEntry> ById = static (a, b) => a.Id.CompareTo(b.Id);

    /// <summary>Sorts by id; a query usually finds a handful, where a plain insertion sort is quickest.</summary>
    public static void SortById(Span<QueryEntry> entries)
    {
        if (entries.Length > 24)
        {
            entries.Sort(ById);
            return;
        }
        for (var i = 1; i < entries.Length; i++)
        {
            var entry = entries[i];
            var j = i - 1;
            for (; j >= 0 && entries[j].Id > entry.Id; j--)
                entries[j + 1] = entries[j];
            entries[j + 1] = entry;
        }
    }
}
