using System.Numerics;

namespace Shoresweep;

/// <summary>
/// The ground the hero can stand on, as square cells over the island's plan (x, z): a cell is
/// walkable when its whole neighbourhood of the hero's size is ground with nothing solid on it.
/// </summary>
public sealed class WalkGrid
{
    private readonly bool[] _walkable;

    public WalkGrid(Vector2 origin, float cellSize, int width, int depth)
    {
        if (width <= 0 || depth <= 0 || !(cellSize > 0f))
            throw new ArgumentOutOfRangeException(nameof(width), "a grid needs at least one cell of positive size");
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        _walkable = new bool[width * depth];
    }

    /// <summary>The plan position (x, z) of the corner of cell (0, 0).</summary>
    public Vector2 Origin { get; }

    public float CellSize { get; }

    public int Width { get; }

    public int Depth { get; }

    /// <summary>
    /// A grid drawn as text, for tests: one row a line, '.' walkable and anything else not; the
    /// first line is the row nearest the origin. Cells are one metre.
    /// </summary>
    public static WalkGrid FromRows(params string[] rows)
    {
        var grid = new WalkGrid(Vector2.Zero, 1f, rows.Max(r => r.Length), rows.Length);
        for (var z = 0; z < rows.Length; z++)
        {
            for (var x = 0; x < rows[z].Length; x++)
                grid.Set(x, z, rows[z][x] == '.');
        }
        return grid;
    }

    public bool InBounds(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    public bool IsWalkable(int x, int z) => InBounds(x, z) && _walkable[z * Width + x];

    public void Set(int x, int z, bool walkable) => _walkable[z * Width + x] = walkable;

    /// <summary>The cell a plan point falls in (it may lie outside the grid).</summary>
    public (int X, int Z) CellOf(Vector2 point)
    {
        var local = (point - Origin) / CellSize;
        return ((int)MathF.Floor(local.X), (int)MathF.Floor(local.Y));
    }

    /// <summary>The plan position of a cell's centre.</summary>
    public Vector2 CentreOf(int x, int z) => Origin + new Vector2((x + 0.5f) * CellSize, (z + 0.5f) * CellSize);

    public int WalkableCount()
    {
        var count = 0;
        foreach (var cell in _walkable)
            count += cell ? 1 : 0;
        return count;
    }

    /// <summary>Removes every walkable cell closer than <paramref name="margin"/> to a blocked one (or to the grid's edge).</summary>
    public void Erode(float margin)
    {
        var reach = (int)MathF.Ceiling(margin / CellSize);
        if (reach <= 0)
            return;
        var before = (bool[])_walkable.Clone();
        var limit = margin / CellSize;
        for (var z = 0; z < Depth; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (!before[z * Width + x])
                    continue;
                for (var dz = -reach; dz <= reach && _walkable[z * Width + x]; dz++)
                {
                    for (var dx = -reach; dx <= reach; dx++)
                    {
                        // Cells whose nearest edge lies within the margin count.
                        var ex = MathF.Max(0f, MathF.Abs(dx) - 0.5f);
                        var ez = MathF.Max(0f, MathF.Abs(dz) - 0.5f);
                        if (ex * ex + ez * ez > limit * limit)
                            continue;
                        var nx = x + dx;
                        var nz = z + dz;
                        if (!InBounds(nx, nz) || !before[nz * Width + nx])
                        {
                            _walkable[z * Width + x] = false;
                            break;
                        }
                    }
                }
            }
        }
    }
}
