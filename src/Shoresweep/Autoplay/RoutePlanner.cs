using System.Numerics;

namespace Shoresweep;

/// <summary>
/// Finds a way over a <see cref="WalkGrid"/>: A* over the eight neighbours of a cell (never cutting a
/// blocked corner), then shortened to the fewest straight legs that stay on walkable cells.
/// A start or goal that lies just off the walkable ground (in the margin round a rock, on the edge of
/// a zone) is moved to the nearest walkable cell within <see cref="SnapDistance"/>.
/// </summary>
public sealed class RoutePlanner
{
    private static readonly (int X, int Z, float Cost)[] Steps =
    [
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, MathF.Sqrt(2f)), (1, -1, MathF.Sqrt(2f)), (-1, 1, MathF.Sqrt(2f)), (-1, -1, MathF.Sqrt(2f)),
    ];

    private readonly WalkGrid _grid;
    private readonly float[] _cost;
    private readonly int[] _from;
    private readonly int[] _seen;
    private readonly int[] _region;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _cells = new();
    private int _search;

    public RoutePlanner(WalkGrid grid, float snapDistance = 2f)
    {
        _grid = grid;
        SnapDistance = snapDistance;
        var count = grid.Width * grid.Depth;
        _cost = new float[count];
        _from = new int[count];
        _seen = new int[count];
        _region = new int[count];
        LabelRegions();
    }

    public WalkGrid Grid => _grid;

    public float SnapDistance { get; }

    /// <summary>Whether a walk from <paramref name="start"/> to <paramref name="goal"/> exists (answered from the grid's connected regions, without a search).</summary>
    public bool IsReachable(Vector2 start, Vector2 goal) =>
        Snap(start) is { } a && Snap(goal) is { } b && _region[a] == _region[b];

    /// <summary>
    /// Fills <paramref name="path"/> with the legs' end points from <paramref name="start"/> to
    /// <paramref name="goal"/> (start left out; the last point is the goal, or the walkable point
    /// nearest it). False, with the list empty, when there is no way.
    /// </summary>
    public bool TryFindPath(Vector2 start, Vector2 goal, List<Vector2> path)
    {
        path.Clear();
        if (Snap(start) is not { } from || Snap(goal) is not { } to || _region[from] != _region[to])
            return false;
        var goalOnGround = IsWalkableAt(goal);
        var end = goalOnGround ? goal : Centre(to);
        if (from == to)
        {
            path.Add(end);
            return true;
        }
        if (!Search(from, to))
            return false;
        _cells.Clear();
        for (var cell = to; cell != from; cell = _from[cell])
            _cells.Add(cell);
        _cells.Reverse();
        // String pulling: from each corner, go straight to the farthest cell still in sight.
        var here = IsWalkableAt(start) ? start : Centre(from);
        var i = 0;
        while (i < _cells.Count)
        {
            var last = _cells.Count - 1;
            var reach = i;
            for (var j = last; j > i; j--)
            {
                var target = j == last ? end : Centre(_cells[j]);
                if (InSight(here, target))
                {
                    reach = j;
                    break;
                }
            }
            var point = reach == last ? end : Centre(_cells[reach]);
            path.Add(point);
            here = point;
            i = reach + 1;
        }
        return true;
    }

    /// <summary>Whether the straight segment between two plan points stays on walkable cells.</summary>
    public bool InSight(Vector2 a, Vector2 b)
    {
        var length = Vector2.Distance(a, b);
        var steps = Math.Max(1, (int)MathF.Ceiling(length / (_grid.CellSize * 0.25f)));
        for (var s = 0; s <= steps; s++)
        {
            if (!IsWalkableAt(Vector2.Lerp(a, b, s / (float)steps)))
                return false;
        }
        return true;
    }

    public bool IsWalkableAt(Vector2 point)
    {
        var (x, z) = _grid.CellOf(point);
        return _grid.IsWalkable(x, z);
    }

    private Vector2 Centre(int cell) => _grid.CentreOf(cell % _grid.Width, cell / _grid.Width);

    /// <summary>The walkable cell nearest <paramref name="point"/> within the snap distance, or null.</summary>
    private int? Snap(Vector2 point)
    {
        var (cx, cz) = _grid.CellOf(point);
        if (_grid.IsWalkable(cx, cz))
            return cz * _grid.Width + cx;
        var reach = (int)MathF.Ceiling(SnapDistance / _grid.CellSize);
        int? best = null;
        var bestDistance = float.MaxValue;
        for (var dz = -reach; dz <= reach; dz++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                var x = cx + dx;
                var z = cz + dz;
                if (!_grid.IsWalkable(x, z))
                    continue;
                var distance = Vector2.Distance(point, _grid.CentreOf(x, z));
                if (distance <= SnapDistance && distance < bestDistance)
                {
                    bestDistance = distance;
                    best = z * _grid.Width + x;
                }
            }
        }
        return best;
    }

    private bool Search(int from, int to)
    {
        _search++;
        _open.Clear();
        var width = _grid.Width;
        var goal = Centre(to);
        _seen[from] = _search;
        _cost[from] = 0f;
        _from[from] = from;
        _open.Enqueue(from, 0f);
        while (_open.TryDequeue(out var cell, out var priority))
        {
            if (cell == to)
                return true;
            var x = cell % width;
            var z = cell / width;
            var cost = _cost[cell];
            // A stale entry: the cell was reached more cheaply after this one was queued.
            if (priority > cost + Vector2.Distance(Centre(cell), goal) / _grid.CellSize + 1e-3f)
                continue;
            foreach (var (dx, dz, stepCost) in Steps)
            {
                var nx = x + dx;
                var nz = z + dz;
                if (!_grid.IsWalkable(nx, nz))
                    continue;
                if (dx != 0 && dz != 0 && (!_grid.IsWalkable(x + dx, z) || !_grid.IsWalkable(x, z + dz)))
                    continue;
                var next = nz * width + nx;
                var nextCost = cost + stepCost;
                if (_seen[next] == _search && _cost[next] <= nextCost)
                    continue;
                _seen[next] = _search;
                _cost[next] = nextCost;
                _from[next] = cell;
                _open.Enqueue(next, nextCost + Vector2.Distance(_grid.CentreOf(nx, nz), goal) / _grid.CellSize);
            }
        }
        return false;
    }

    /// <summary>Numbers the grid's connected walkable regions, so reachability needs no search.</summary>
    private void LabelRegions()
    {
        var width = _grid.Width;
        var label = 0;
        var queue = new Queue<int>();
        for (var start = 0; start < _region.Length; start++)
        {
            if (_region[start] != 0 || !_grid.IsWalkable(start % width, start / width))
                continue;
            label++;
            _region[start] = label;
            queue.Enqueue(start);
            while (queue.TryDequeue(out var cell))
            {
                var x = cell % width;
                var z = cell / width;
                foreach (var (dx, dz, _) in Steps)
                {
                    var nx = x + dx;
                    var nz = z + dz;
                    if (!_grid.IsWalkable(nx, nz) || (dx != 0 && dz != 0 && (!_grid.IsWalkable(x + dx, z) || !_grid.IsWalkable(x, z + dz))))
                        continue;
                    var next = nz * width + nx;
                    if (_region[next] != 0)
                        continue;
                    _region[next] = label;
                    queue.Enqueue(next);
                }
            }
        }
    }
}
