using System.Numerics;
using System.Runtime.InteropServices;

namespace Shoresweep.Engine;

/// <summary>
/// The sphere query's index of colliders that stand still (those without a rigid body): a grid of
/// columns over the ground plane holding compact bounding spheres, so a query reads a few short runs
/// of memory instead of walking scattered objects. Colliders too big for a column share one list.
/// Columns are hashed into a fixed table of buckets; two columns sharing a bucket only cost a little
/// more scanning, and the query drops the duplicates this can give.
/// </summary>
internal sealed class QueryGrid
{
    /// <summary>Column width in metres: a vacuum's few-metre search covers a few dozen columns and little beyond its reach.</summary>
    public const float CellSize = 2f;

    private const float MaxCellRadius = CellSize * 0.5f;

    private const int BucketCount = 4096;

    private readonly List<QueryEntry>?[] _buckets = new List<QueryEntry>?[BucketCount];
    private readonly List<List<QueryEntry>> _usedBuckets = new();
    private readonly List<QueryEntry> _oversized = new();

    public void Add(Collider collider, Vector3 centre, float radius, bool exact, float inner)
    {
        var cell = radius > MaxCellRadius ? _oversized : CellAt(centre);
        collider.GridCell = cell;
        collider.GridSlot = cell.Count;
        cell.Add(new QueryEntry(collider, collider.Id, centre, radius, exact, collider.sceneObject.Layer, inner));
    }

    public void Remove(Collider collider)
    {
        var cell = collider.GridCell;
        if (cell is null)
            return;
        var slot = collider.GridSlot;
        var last = cell.Count - 1;
        if (slot != last)
        {
            cell[slot] = cell[last];
            cell[slot].Collider.GridSlot = slot;
        }
        cell.RemoveAt(last);
        collider.GridCell = null;
        collider.GridSlot = -1;
    }

    public void Move(Collider collider, Vector3 centre, float radius, bool exact, float inner)
    {
        var cell = collider.GridCell;
        var wanted = radius > MaxCellRadius ? _oversized : CellAt(centre);
        if (cell == wanted)
        {
            CollectionsMarshal.AsSpan(cell)[collider.GridSlot] = new QueryEntry(collider, collider.Id, centre, radius, exact, collider.sceneObject.Layer, inner);
            return;
        }
        Remove(collider);
        Add(collider, centre, radius, exact, inner);
    }

    /// <summary>Takes up a collider's new layer.</summary>
    public void Relayer(Collider collider)
    {
        if (collider.GridCell is { } cell)
        {
            ref var entry = ref CollectionsMarshal.AsSpan(cell)[collider.GridSlot];
            entry = entry with { Layer = collider.sceneObject.Layer };
        }
    }

    /// <summary>Appends every collider on the mask's layers whose bounding sphere meets the query sphere.</summary>
    public void Gather(Vector3 centre, float radius, LayerMask mask, List<QueryEntry> hits)
    {
        Collect(_oversized, centre, radius, mask, hits);
        var reach = radius + MaxCellRadius;
        var minX = Column(centre.X - reach);
        var maxX = Column(centre.X + reach);
        var minZ = Column(centre.Z - reach);
        var maxZ = Column(centre.Z + reach);
        // A search wider than the table (the vacuum's default reaches 360 m) reads every bucket once instead.
        if ((long)(maxX - minX + 1) * (maxZ - minZ + 1) >= _usedBuckets.Count)
        {
            for (var i = 0; i < _usedBuckets.Count; i++)
                Collect(_usedBuckets[i], centre, radius, mask, hits);
            return;
        }
        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                if (_buckets[Bucket(x, z)] is { } bucket)
                    Collect(bucket, centre, radius, mask, hits);
            }
        }
    }

    private static void Collect(List<QueryEntry> cell, Vector3 centre, float radius, LayerMask mask, List<QueryEntry> hits)
    {
        foreach (ref readonly var entry in CollectionsMarshal.AsSpan(cell))
        {
            var reach = radius + entry.Radius;
            if (Vector3.DistanceSquared(entry.Centre, centre) <= reach * reach && mask.Contains(entry.Layer))
                hits.Add(entry);
        }
    }

    private List<QueryEntry> CellAt(Vector3 centre)
    {
        ref var bucket = ref _buckets[Bucket(Column(centre.X), Column(centre.Z))];
        if (bucket is null)
        {
            bucket = new List<QueryEntry>();
            _usedBuckets.Add(bucket);
        }
        return bucket;
    }

    // Far-flung or broken coordinates land in the outermost columns rather than overflowing.
    private static int Column(float coordinate) =>
        float.IsNaN(coordinate) ? 0 : (int)MathF.Floor(Math.Clamp(coordinate, -1e7f, 1e7f) / CellSize);

    private static int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) % BucketCount);
}
