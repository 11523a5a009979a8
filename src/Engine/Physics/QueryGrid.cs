using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>
/// The sphere query's index of colliders that stand still (those without a rigid body): a grid of
/// columns over the ground plane, each kept as a <see cref="QueryCell"/> of flat arrays. Colliders
/// too big for a column share one cell. Columns are hashed into a fixed table of buckets; two columns
/// sharing a bucket only cost a little more scanning, and a bucket is read once per query.
/// </summary>
internal sealed class QueryGrid
{
    /// <summary>Column width in metres: the vacuum's 4.5 m search covers a few dozen columns, many of them wholly inside it.</summary>
    public const float CellSize = 2f;

    // Anything bigger lives in the shared cell; the search reaches this much past its sphere for centres.
    private const float MaxCellRadius = 1f;

    private const int BucketCount = 4096;

    private readonly QueryCell?[] _buckets = new QueryCell?[BucketCount];
    private readonly List<QueryCell> _usedBuckets = new();
    private readonly QueryCell _oversized = new();
    private int _visit;

    /// <summary>Puts the collider where its shape now is, taking in its size, turn and layer.</summary>
    public void Place(Collider collider)
    {
        var placement = QueryPlacement.Of(collider);
        var wanted = placement.Radius > MaxCellRadius ? _oversized : CellAt(placement.Centre);
        if (collider.GridCell == wanted)
        {
            wanted.Set(collider.GridSlot, placement);
            return;
        }
        Remove(collider);
        collider.GridCell = wanted;
        collider.GridSlot = wanted.Add(placement);
    }

    public void Remove(Collider collider)
    {
        if (collider.GridCell is not { } cell)
            return;
        if (cell.RemoveAt(collider.GridSlot) is { } moved)
            moved.GridSlot = collider.GridSlot;
        collider.GridCell = null;
        collider.GridSlot = -1;
    }

    /// <summary>Takes up a collider's new layer.</summary>
    public void Relayer(Collider collider)
    {
        if (collider.GridCell is { } cell)
            cell.Relayer(collider.GridSlot, collider.sceneObject.Layer);
    }

    /// <summary>Adds to <paramref name="hits"/> every collider on the mask's layers whose shape meets the sphere.</summary>
    public void Overlap(Vector3 centre, float radius, LayerMask mask, HitOrder hits)
    {
        var visit = ++_visit;
        var scale = QueryCellReader.Scale(centre);
        QueryCellReader.Overlap(_oversized, centre, scale, radius, mask, hits);
        if (!Columns(centre, radius, out var minX, out var maxX, out var minZ, out var maxZ))
        {
            for (var i = 0; i < _usedBuckets.Count; i++)
                QueryCellReader.Overlap(_usedBuckets[i], centre, scale, radius, mask, hits);
            return;
        }
        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                if (_buckets[Bucket(x, z)] is { } bucket && bucket.Visit != visit)
                {
                    bucket.Visit = visit;
                    QueryCellReader.Overlap(bucket, centre, scale, radius, mask, hits);
                }
            }
        }
    }

    /// <summary>Appends every collider on the mask's layers whose bounding sphere meets the sphere (a ray's candidates).</summary>
    public void Gather(Vector3 centre, float radius, LayerMask mask, List<Collider> candidates)
    {
        var visit = ++_visit;
        QueryCellReader.Gather(_oversized, centre, radius, mask, candidates);
        if (!Columns(centre, radius, out var minX, out var maxX, out var minZ, out var maxZ))
        {
            for (var i = 0; i < _usedBuckets.Count; i++)
                QueryCellReader.Gather(_usedBuckets[i], centre, radius, mask, candidates);
            return;
        }
        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                if (_buckets[Bucket(x, z)] is { } bucket && bucket.Visit != visit)
                {
                    bucket.Visit = visit;
                    QueryCellReader.Gather(bucket, centre, radius, mask, candidates);
                }
            }
        }
    }

    // The columns a search must read; false when that is more than the buckets in use, as for the
    // vacuum's default 360 m, which then reads every bucket once instead.
    private bool Columns(Vector3 centre, float radius, out int minX, out int maxX, out int minZ, out int maxZ)
    {
        var reach = radius + MaxCellRadius;
        minX = Column(centre.X - reach);
        maxX = Column(centre.X + reach);
        minZ = Column(centre.Z - reach);
        maxZ = Column(centre.Z + reach);
        return (long)(maxX - minX + 1) * (maxZ - minZ + 1) < _usedBuckets.Count;
    }

    private QueryCell CellAt(Vector3 centre)
    {
        ref var bucket = ref _buckets[Bucket(Column(centre.X), Column(centre.Z))];
        if (bucket is null)
        {
            bucket = new QueryCell();
            _usedBuckets.Add(bucket);
        }
        return bucket;
    }

    // Far-flung or broken coordinates land in the outermost columns rather than overflowing.
    private static int Column(float coordinate) =>
        float.IsNaN(coordinate) ? 0 : (int)MathF.Floor(Math.Clamp(coordinate, -1e7f, 1e7f) / CellSize);

    private static int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) % BucketCount);
}
