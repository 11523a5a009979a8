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
    /// <summary>Column width in metres: a vacuum's few-metre search covers a handful of columns.</summary>
    public const float CellSize = 4f;

    private const float MaxCellRadius = CellSize * 0.5f;

    private const int BucketCount = 4096;

    private readonly List<QueryEntry>?[] _buckets = new List<QueryEntry>?[BucketCount];
    private readonly List<QueryEntry> _oversized = new();

    public void Add(Collider collider, Vector3 centre, float radius, bool exact)
    {
        var cell = radius > MaxCellRadius ? _oversized : CellAt(centre);
        collider.GridCell = cell;
        collider.GridSlot = cell.Count;
        collider.GridLayer = collider.sceneObject.Layer;
        cell.Add(new QueryEntry(collider, collider.Id, centre, radius, collider.GridLayer, exact));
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

    public void Move(Collider collider, Vector3 centre, float radius, bool exact)
    {
        var cell = collider.GridCell;
        var wanted = radius > MaxCellRadius ? _oversized : CellAt(centre);
        if (cell == wanted)
        {
            collider.GridLayer = collider.sceneObject.Layer;
            CollectionsMarshal.AsSpan(cell)[collider.GridSlot] = new QueryEntry(collider, collider.Id, centre, radius, collider.GridLayer, exact);
            return;
        }
        Remove(collider);
        Add(collider, centre, radius, exact);
    }

    /// <summary>Picks up a layer changed by code; layers have no change notice of their own.</summary>
    public void RefreshLayer(Collider collider)
    {
        if (collider.GridCell is not { } cell)
            return;
        collider.GridLayer = collider.sceneObject.Layer;
        ref var entry = ref CollectionsMarshal.AsSpan(cell)[collider.GridSlot];
        entry = entry with { Layer = collider.GridLayer };
    }

    /// <summary>Appends every collider whose bounding sphere meets the query sphere, on the mask's layers.</summary>
    public void Gather(Vector3 centre, float radius, LayerMask mask, List<QueryEntry> hits)
    {
        Collect(_oversized, centre, radius, mask, hits);
        var reach = radius + MaxCellRadius;
        var minX = Column(centre.X - reach);
        var maxX = Column(centre.X + reach);
        var minZ = Column(centre.Z - reach);
        var maxZ = Column(centre.Z + reach);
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
            if (mask.Contains(entry.Layer) && Vector3.DistanceSquared(entry.Centre, centre) <= reach * reach)
                hits.Add(entry);
        }
    }

    private List<QueryEntry> CellAt(Vector3 centre) =>
        _buckets[Bucket(Column(centre.X), Column(centre.Z))] ??= new List<QueryEntry>();

    // Far-flung or broken coordinates land in the outermost columns rather than overflowing.
    private static int Column(float coordinate) =>
        float.IsNaN(coordinate) ? 0 : (int)MathF.Floor(Math.Clamp(coordinate, -1e7f, 1e7f) / CellSize);

    private static int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) % BucketCount);
}
