using System.Numerics;
using Shoresweep.Engine;

/// <summary>
/// Which pieces of solid ground join up, so the guidance sends the hero only to litter it can walk
/// to: boxes on the ground layer that touch (within a small gap) form one landmass. The map is built
/// again whenever the set of ground boxes changes (a bridge unlocks) and every few seconds, since an
/// unlocked part grows in over a moment. Allocates only when the scene gains ground boxes.
/// </summary>
public sealed class GroundMap
{
    private const string GroundLayer = "Ground";
    private const float Gap = 0.4f;
    private const int ChoicesBetweenRebuilds = 30;

    private readonly List<BoxCollider> _boxes = new();
    private readonly List<BoxCollider> _seen = new();
    private readonly List<BoxCollider> _onGroundLayer = new();
    private readonly HashSet<BoxCollider> _known = new();
    private IReadOnlyList<BoxCollider>? _allBoxes;
    private int _allBoxCount = -1;
    private BoxCollider? _lastBox;
    private int _groundLayer = -1;
    private Matrix4x4[] _toLocal = [];
    private Vector3[] _halfSize = [];
    private (Vector3 Min, Vector3 Max)[] _bounds = [];
    private int[] _landmass = [];
    private (int Version, Vector3 Center, Vector3 Size)[] _builtFrom = [];
    private int _choicesSinceRebuild = int.MaxValue;

    /// <summary>How many times the map has been built: a landmass worked out under an older build may be stale.</summary>
    public int Builds { get; private set; }

    /// <summary>Refreshes the map if the ground changed or it is due.</summary>
    public void Update(Scene scene)
    {
        RefreshGroundLayer(scene);
        _seen.Clear();
        for (var i = 0; i < _onGroundLayer.Count; i++)
        {
            if (_onGroundLayer[i] is { IsActiveAndEnabled: true, IsTrigger: false } box)
                _seen.Add(box);
        }
        var sameBoxes = SameBoxes();
        if (++_choicesSinceRebuild < ChoicesBetweenRebuilds && sameBoxes)
            return;
        _choicesSinceRebuild = 0;
        // Built again from boxes that have not moved or changed, the map would come out the same.
        if (sameBoxes && Unchanged())
            return;
        _boxes.Clear();
        _boxes.AddRange(_seen);
        Build();
    }

    /// <summary>The landmass under <paramref name="point"/>, or -1 over water.</summary>
    public int LandmassAt(Vector3 point)
    {
        for (var i = 0; i < _boxes.Count; i++)
        {
            var local = Vector3.Transform(point, _toLocal[i]);
            // Local units are stretched by the object's scale; the gap was folded in when the map was built.
            var half = _halfSize[i];
            if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z)
                return _landmass[i];
        }
        return -1;
    }

    // Every litter piece is a box too, so the boxes on the ground layer are kept apart. Boxes are only
    // ever appended to the scene's list (in creation order) or dropped from it, so its count and last
    // box tell any change, and the new ones are the unknown ones at its end: only those are looked at
    // (blocks and bills come and go all through play). Objects keep the layer they were made on.
    private void RefreshGroundLayer(Scene scene)
    {
        var layer = scene.Layers.IndexOf(GroundLayer);
        var boxes = scene.BehavioursOf<BoxCollider>();
        var last = boxes.Count > 0 ? boxes[^1] : null;
        if (ReferenceEquals(boxes, _allBoxes) && boxes.Count == _allBoxCount && ReferenceEquals(last, _lastBox) && layer == _groundLayer)
            return;
        // The boxes known grow with every block and bill made; they are counted afresh now and then.
        var afresh = !ReferenceEquals(boxes, _allBoxes) || layer != _groundLayer || _known.Count > 2 * boxes.Count + 64;
        (_allBoxes, _allBoxCount, _lastBox, _groundLayer) = (boxes, boxes.Count, last, layer);
        var first = boxes.Count;
        if (afresh)
        {
            _known.Clear();
            // Room for every box to come before the next count afresh, so play never grows the set.
            _known.EnsureCapacity(2 * boxes.Count + 65);
            _onGroundLayer.Clear();
            first = 0;
        }
        else
        {
            while (first > 0 && !_known.Contains(boxes[first - 1]))
                first--;
            _onGroundLayer.RemoveAll(static box => box.sceneObject.IsDestroyed);
        }
        for (var i = first; i < boxes.Count; i++)
        {
            _known.Add(boxes[i]);
            if (boxes[i].sceneObject.Layer == layer)
                _onGroundLayer.Add(boxes[i]);
        }
    }

    private bool SameBoxes()
    {
        if (_seen.Count != _boxes.Count)
            return false;
        for (var i = 0; i < _seen.Count; i++)
        {
            if (!ReferenceEquals(_seen[i], _boxes[i]))
                return false;
        }
        return true;
    }

    private bool Unchanged()
    {
        for (var i = 0; i < _boxes.Count; i++)
        {
            var box = _boxes[i];
            if (_builtFrom[i] != (box.transform.Version, box.Center, box.Size))
                return false;
        }
        return true;
    }

    private void Build()
    {
        Builds++;
        var n = _boxes.Count;
        if (_toLocal.Length < n)
        {
            _builtFrom = new (int, Vector3, Vector3)[n];
            _toLocal = new Matrix4x4[n];
            _halfSize = new Vector3[n];
            _bounds = new (Vector3, Vector3)[n];
            _landmass = new int[n];
        }
        for (var i = 0; i < n; i++)
        {
            var box = _boxes[i];
            _builtFrom[i] = (box.transform.Version, box.Center, box.Size);
            // The box in its object's space: centred on Center, Size across; the object's scale stretches it.
            var toWorld = Matrix4x4.CreateTranslation(box.Center) * box.transform.LocalToWorld;
            Matrix4x4.Invert(toWorld, out _toLocal[i]);
            var half = box.Size * 0.5f;
            _bounds[i] = BoundsOf(toWorld, half);
            var scale = Vector3.Max(Vector3.Abs(box.transform.LossyScale), new Vector3(1e-4f));
            _halfSize[i] = half + new Vector3(Gap) / scale;
            _landmass[i] = i;
        }
        // Touching boxes share a landmass; world-aligned bounds are close enough for touching.
        for (var i = 0; i < n; i++)
        {
            for (var j = i + 1; j < n; j++)
            {
                if (Touch(_bounds[i], _bounds[j]))
                    Join(i, j, n);
            }
        }
    }

    private void Join(int a, int b, int n)
    {
        var from = _landmass[b];
        var to = _landmass[a];
        if (from == to)
            return;
        for (var k = 0; k < n; k++)
        {
            if (_landmass[k] == from)
                _landmass[k] = to;
        }
    }

    private static bool Touch((Vector3 Min, Vector3 Max) a, (Vector3 Min, Vector3 Max) b) =>
        a.Min.X <= b.Max.X + Gap && b.Min.X <= a.Max.X + Gap &&
        a.Min.Y <= b.Max.Y + Gap && b.Min.Y <= a.Max.Y + Gap &&
        a.Min.Z <= b.Max.Z + Gap && b.Min.Z <= a.Max.Z + Gap;

    private static (Vector3 Min, Vector3 Max) BoundsOf(Matrix4x4 toWorld, Vector3 half)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            var world = Vector3.Transform(local, toWorld);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        return (min, max);
    }
}
