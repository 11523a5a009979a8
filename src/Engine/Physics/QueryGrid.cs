using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>
/// The sphere query's index of colliders that stand still (those without a rigid body): a grid of
/// columns over the ground plane, each kept as a <see cref="QueryCell"/> of flat arrays. Colliders
/// too big for a column share one cell. Columns are found through a hash table keyed by the column
/// itself (open addressing, grown at half full), so each cell holds one column only and its bounds
/// stay tight enough for the whole-cell shortcuts.
/// </summary>
internal sealed class QueryGrid
{
    /// <summary>Column width in metres: a search of a few metres covers a few dozen columns, many of them wholly inside it.</summary>
    public const float CellSize = 2f;

    // Anything bigger lives in the shared cell; the search reaches this much past its sphere for centres.
    private const float MaxCellRadius = 1f;

    private long[] _keys = new long[1024];
    private QueryCell?[] _cells = new QueryCell?[1024];
    private readonly List<QueryCell> _usedCells = new();
    private readonly QueryCell _oversized = new();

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
    public void Overlap(Vector3 centre, float radius, LayerMask mask, HitOrder hits) =>
        ReadCells(new OverlapRead(hits), centre, QueryCellReader.Scale(centre), radius, mask);

    /// <summary>Appends every collider on the mask's layers whose bounding sphere meets the sphere (a ray's candidates).</summary>
    public void Gather(Vector3 centre, float radius, LayerMask mask, List<Collider> candidates) =>
        ReadCells(new GatherRead(candidates), centre, centreScale: 0f, radius, mask);

    // Every cell a search may find something in, the shared one first. The read is a struct type
    // argument holding only where its findings go, so each kind of search gets its own compiled copy
    // of this walk with the read called directly: the same machine code as a walk written out for it.
    private void ReadCells<TRead>(TRead read, Vector3 centre, float centreScale, float radius, LayerMask mask)
        where TRead : struct, ICellRead
    {
        read.Read(_oversized, centre, centreScale, radius, mask);
        if (!Columns(centre, radius, out var minX, out var maxX, out var minZ, out var maxZ))
        {
            for (var i = 0; i < _usedCells.Count; i++)
                read.Read(_usedCells[i], centre, centreScale, radius, mask);
            return;
        }
        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                if (Find(x, z) is { } cell)
                    read.Read(cell, centre, centreScale, radius, mask);
            }
        }
    }

    private interface ICellRead
    {
        void Read(QueryCell cell, Vector3 centre, float centreScale, float radius, LayerMask mask);
    }

    private readonly struct OverlapRead(HitOrder hits) : ICellRead
    {
        public void Read(QueryCell cell, Vector3 centre, float centreScale, float radius, LayerMask mask) =>
            QueryCellReader.Overlap(cell, centre, centreScale, radius, mask, hits);
    }

    // Candidates are chosen by bounding spheres alone, which need no rounding allowance.
    private readonly struct GatherRead(List<Collider> candidates) : ICellRead
    {
        public void Read(QueryCell cell, Vector3 centre, float centreScale, float radius, LayerMask mask) =>
            QueryCellReader.Gather(cell, centre, radius, mask, candidates);
    }

    // The columns a search must read; false when that is more than the columns in use, as for a
    // search of hundreds of metres, which then reads every column once instead.
    private bool Columns(Vector3 centre, float radius, out int minX, out int maxX, out int minZ, out int maxZ)
    {
        var reach = radius + MaxCellRadius;
        minX = Column(centre.X - reach);
        maxX = Column(centre.X + reach);
        minZ = Column(centre.Z - reach);
        maxZ = Column(centre.Z + reach);
        return (long)(maxX - minX + 1) * (maxZ - minZ + 1) < _usedCells.Count;
    }

    private QueryCell CellAt(Vector3 centre)
    {
        var x = Column(centre.X);
        var z = Column(centre.Z);
        if (Find(x, z) is { } known)
            return known;
        if ((_usedCells.Count + 1) * 2 > _keys.Length)
            Rehash(_keys.Length * 2);
        var cell = new QueryCell();
        Insert(Key(x, z), cell);
        _usedCells.Add(cell);
        return cell;
    }

    private QueryCell? Find(int x, int z)
    {
        var key = Key(x, z);
        var mask = _keys.Length - 1;
        for (var slot = Slot(key, mask); ; slot = (slot + 1) & mask)
        {
            var cell = _cells[slot];
            if (cell is null || _keys[slot] == key)
                return cell;
        }
    }

    private void Insert(long key, QueryCell cell)
    {
        var mask = _keys.Length - 1;
        var slot = Slot(key, mask);
        while (_cells[slot] is not null)
            slot = (slot + 1) & mask;
        _keys[slot] = key;
        _cells[slot] = cell;
    }

    private void Rehash(int size)
    {
        var keys = _keys;
        var cells = _cells;
        _keys = new long[size];
        _cells = new QueryCell?[size];
        for (var i = 0; i < keys.Length; i++)
        {
            if (cells[i] is { } cell)
                Insert(keys[i], cell);
        }
    }

    private static long Key(int x, int z) => (long)x << 32 | (uint)z;

    private static int Slot(long key, int mask) => (int)((ulong)(key * -7046029254386353131L) >> 32) & mask;

    // Far-flung or broken coordinates land in the outermost columns rather than overflowing.
    private static int Column(float coordinate) =>
        float.IsNaN(coordinate) ? 0 : (int)MathF.Floor(Math.Clamp(coordinate, -1e7f, 1e7f) / CellSize);
}
