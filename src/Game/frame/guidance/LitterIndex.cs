using System.Numerics;
using Shoresweep.Engine;

/// <summary>
/// The litter by where it lies, for the guidance's search for the nearest piece: pieces sit in square
/// cells across the ground (sized when the island's litter is first seen, about one piece a cell), and
/// a search looks at the cells round the hero ring by ring, stopping once no unseen cell can hold
/// anything nearer, so it looks at a few dozen pieces where the island has thousands. Each piece's transform tells the index when it moves (a part growing in, a hooked piece,
/// a catch laid down), and its place is worked out again before the next search, so the answer is the
/// one a look at every piece gives: the nearest that qualifies, the earliest made among equals.
/// </summary>
public sealed class LitterIndex : ITransformWatcher
{
    private const int MaxCellsAcross = 1024;

    private readonly List<Entry> _entries = new();
    // Every piece ever seen, held or not (a taken piece is never collectable again).
    private readonly HashSet<Trash> _seen = new();
    private readonly Dictionary<Transform, int> _byTransform = new();
    // Pieces pulled in by the vacuum move every frame until they leave; room for many, so play never grows it.
    private readonly List<int> _moved = new(256);
    // Pieces that went beyond the cells' area after they were laid out: few, so looked at every time.
    private readonly List<int> _outside = new();
    private List<int>?[] _cells = [];
    private Vector2 _origin;
    private float _cellSize;
    private int _across;
    private int _down;
    private IReadOnlyList<Trash>? _all;
    private Trash? _lastSeen;
    private int _lastSeenCount = -1;
    private int _held;
    private int _lightest = int.MaxValue;
    // Bumped whenever a piece comes in or takes a new place: only then can a piece qualify that did not.
    private int _generation;
    // The last search that found nothing, and what it held for: a swept landmass with the rest of the
    // litter elsewhere would otherwise look at every piece at every choice.
    private (int Build, int Here, int Generation, long Room)? _foundNothing;
    private bool _unsure;

    private struct Entry
    {
        public Trash Piece;
        public Vector3 At;
        public int Cell;
        public bool Moved;
        public bool Gone;
        public int Landmass;
        public int LandmassBuild;
    }

    /// <summary>Pieces the index holds (taken ones leave it as searches meet them).</summary>
    public int Count => _held;

    /// <summary>
    /// The nearest piece to <paramref name="from"/> that can be collected, fits the bag and (unless
    /// <paramref name="here"/> is below 0) lies on landmass <paramref name="here"/> of <paramref name="ground"/>.
    /// </summary>
    public Vector3? Nearest(Scene scene, Vector3 from, GarbageBag bag, GroundMap ground, int here)
    {
        TakeInNew(scene);
        PlaceMoved();
        // Nothing fits a bag that cannot take the lightest piece there has been.
        if (_held == 0 || !bag.CanAdd(_lightest))
            return null;
        // Nothing qualified, for this landmass and map, among the same pieces in the same places, with
        // as much room in the bag or more: nothing can qualify now (taken pieces never come back).
        var room = (long)bag.MaxWeight - bag.Weight;
        if (_foundNothing is { } nothing && nothing.Build == ground.Builds && nothing.Here == here
            && nothing.Generation == _generation && room <= nothing.Room)
            return null;
        var best = float.MaxValue;
        var bestIndex = -1;
        _unsure = false;
        Consider(_outside, from, bag, ground, here, ref best, ref bestIndex);
        var cx = (int)MathF.Floor(Math.Clamp((from.X - _origin.X) / _cellSize, -1e6f, 1e6f));
        var cz = (int)MathF.Floor(Math.Clamp((from.Z - _origin.Y) / _cellSize, -1e6f, 1e6f));
        var rings = Math.Max(Math.Max(cx, _across - 1 - cx), Math.Max(cz, _down - 1 - cz));
        for (var ring = 0; ring <= rings; ring++)
        {
            // Every point of ring r lies more than r - 1 cells from the hero across the ground; the
            // small allowance keeps the float distances' rounding on the safe side.
            var reach = (ring - 1) * _cellSize - 0.01f;
            if (bestIndex >= 0 && reach > 0f && reach * reach > best)
                break;
            var left = Math.Max(cx - ring, 0);
            var right = Math.Min(cx + ring, _across - 1);
            for (var x = left; x <= right; x++)
            {
                if (x == cx - ring || x == cx + ring)
                {
                    for (var z = Math.Max(cz - ring, 0); z <= Math.Min(cz + ring, _down - 1); z++)
                        ConsiderCell(x, z, from, bag, ground, here, ref best, ref bestIndex);
                }
                else
                {
                    if (cz - ring >= 0 && cz - ring < _down)
                        ConsiderCell(x, cz - ring, from, bag, ground, here, ref best, ref bestIndex);
                    if (ring > 0 && cz + ring >= 0 && cz + ring < _down)
                        ConsiderCell(x, cz + ring, from, bag, ground, here, ref best, ref bestIndex);
                }
            }
        }
        // Finding nothing, the search has looked at every cell; it is remembered unless some piece failed
        // only for being switched off (it may be switched on again unseen) or for an unreadable distance.
        if (bestIndex < 0 && !_unsure)
            _foundNothing = (ground.Builds, here, _generation, room);
        return bestIndex >= 0 ? _entries[bestIndex].At : null;
    }

    public void OnTransformChanged(Transform transform)
    {
        if (!_byTransform.TryGetValue(transform, out var index))
            return;
        var entry = _entries[index];
        if (entry.Moved || entry.Gone)
            return;
        entry.Moved = true;
        _entries[index] = entry;
        _moved.Add(index);
    }

    private void ConsiderCell(int x, int z, Vector3 from, GarbageBag bag, GroundMap ground, int here, ref float best, ref int bestIndex)
    {
        if (x >= 0 && z >= 0 && _cells[x + z * _across] is { } cell)
            Consider(cell, from, bag, ground, here, ref best, ref bestIndex);
    }

    private void Consider(List<int> cell, Vector3 from, GarbageBag bag, GroundMap ground, int here, ref float best, ref int bestIndex)
    {
        for (var i = cell.Count - 1; i >= 0; i--)
        {
            var index = cell[i];
            var entry = _entries[index];
            var piece = entry.Piece;
            // A piece once taken is never collectable again, and a destroyed one never comes back.
            if (!piece.CanCollect || piece.sceneObject.IsDestroyed)
            {
                cell.RemoveAt(i);
                Forget(index);
                continue;
            }
            var d = Vector3.DistanceSquared(entry.At, from);
            if (!(d < best || (d == best && index < bestIndex)))
            {
                _unsure |= bestIndex < 0;
                continue;
            }
            if (!bag.CanAdd(piece.Weight) || (here >= 0 && LandmassOf(index, ground) != here))
                continue;
            if (!piece.IsActiveAndEnabled)
            {
                _unsure = true;
                continue;
            }
            (best, bestIndex) = (d, index);
        }
    }

    private int LandmassOf(int index, GroundMap ground)
    {
        var entry = _entries[index];
        if (entry.LandmassBuild != ground.Builds)
        {
            entry.Landmass = ground.LandmassAt(entry.At);
            entry.LandmassBuild = ground.Builds;
            _entries[index] = entry;
        }
        return entry.Landmass;
    }

    // Pieces are only ever added at the end of the scene's list (in creation order) or dropped from
    // it, so new ones are the unseen ones at its end.
    private void TakeInNew(Scene scene)
    {
        var all = scene.BehavioursOf<Trash>();
        var last = all.Count > 0 ? all[^1] : null;
        if (ReferenceEquals(all, _all) && all.Count == _lastSeenCount && ReferenceEquals(last, _lastSeen))
            return;
        (_all, _lastSeenCount, _lastSeen) = (all, all.Count, last);
        var first = all.Count;
        while (first > 0 && !_seen.Contains(all[first - 1]))
            first--;
        if (_cells.Length == 0)
            LayOut(all);
        for (var i = first; i < all.Count; i++)
            Add(all[i]);
    }

    // The cells cover the litter first seen, with about one piece to a cell on average.
    private void LayOut(IReadOnlyList<Trash> all)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < all.Count; i++)
        {
            var at = all[i].transform.Position;
            min = Vector2.Min(min, new Vector2(at.X, at.Z));
            max = Vector2.Max(max, new Vector2(at.X, at.Z));
        }
        if (all.Count == 0 || !float.IsFinite(min.X + min.Y + max.X + max.Y))
            (min, max) = (Vector2.Zero, Vector2.One);
        var size = Vector2.Max(max - min, Vector2.One);
        _cellSize = MathF.Max(0.5f, MathF.Sqrt(size.X * size.Y / Math.Max(1, all.Count)));
        _cellSize = MathF.Max(_cellSize, MathF.Max(size.X, size.Y) / (MaxCellsAcross - 2));
        _origin = min - new Vector2(_cellSize);
        _across = (int)MathF.Ceiling(size.X / _cellSize) + 2;
        _down = (int)MathF.Ceiling(size.Y / _cellSize) + 2;
        _cells = new List<int>?[_across * _down];
    }

    private void Add(Trash piece)
    {
        _seen.Add(piece);
        if (!piece.CanCollect || piece.sceneObject.IsDestroyed)
            return;
        var index = _entries.Count;
        var at = piece.transform.Position;
        _entries.Add(new Entry { Piece = piece, At = at, Cell = CellOf(at), LandmassBuild = -1 });
        _held++;
        _generation++;
        _byTransform[piece.transform] = index;
        piece.transform.Watch(this);
        _lightest = Math.Min(_lightest, piece.Weight);
        Insert(index);
    }

    private void PlaceMoved()
    {
        foreach (var index in _moved)
        {
            var entry = _entries[index];
            if (entry.Gone)
                continue;
            ListOf(entry.Cell).Remove(index);
            // Taken pieces ride in the bag and through the machines: they leave rather than follow.
            if (!entry.Piece.CanCollect || entry.Piece.sceneObject.IsDestroyed)
            {
                Forget(index);
                continue;
            }
            entry.At = entry.Piece.transform.Position;
            entry.Cell = CellOf(entry.At);
            _generation++;
            entry.Moved = false;
            entry.LandmassBuild = -1;
            _entries[index] = entry;
            Insert(index);
        }
        _moved.Clear();
    }

    private void Insert(int index) => ListOf(_entries[index].Cell).Add(index);

    private List<int> ListOf(int cell) => cell < 0 ? _outside : _cells[cell] ??= new List<int>();

    // The piece has already left its cell.
    private void Forget(int index)
    {
        var entry = _entries[index];
        entry.Gone = true;
        _entries[index] = entry;
        _held--;
        _byTransform.Remove(entry.Piece.transform);
        entry.Piece.transform.Unwatch(this);
    }

    private int CellOf(Vector3 at)
    {
        var x = (at.X - _origin.X) / _cellSize;
        var z = (at.Z - _origin.Y) / _cellSize;
        if (!(x >= 0f && x < _across && z >= 0f && z < _down))
            return -1;
        return (int)x + (int)z * _across;
    }
}
