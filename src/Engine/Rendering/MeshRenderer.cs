using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>
/// Draws a mesh at its object's transform with a material. Blend-shape weights (0..100) swell the
/// mesh: the shape named <see cref="BlendShapeName"/> (any name when it is null) scales the mesh in
/// its own space by 1 + <see cref="BlendShapeAxes"/> × weight / 100. Once a drawer listens, every
/// change to how it is drawn is noted in <see cref="Scene.RendererChanges"/>.
/// </summary>
public sealed class MeshRenderer : Behaviour, ITransformWatcher
{
    private readonly List<(string Name, float Weight)> _blendShapes = new();
    private Transform? _cachedFor;
    private int _cachedVersion;
    private Matrix4x4 _cachedModel;
    private bool _swellChanged = true;
    private int _modelVersion;

    private MeshShape _shape = MeshShape.Cube;
    private Material? _material;
    private MeshData? _mesh;
    private Transform? _watched;

    [SceneField]
    public MeshShape Shape
    {
        get => _shape;
        set { _shape = value; NoteDrawChange(); }
    }

    [SceneField]
    public Material? Material
    {
        get => _material;
        set { _material = value; NoteDrawChange(); }
    }

    /// <summary>The mesh drawn when <see cref="Shape"/> is <see cref="MeshShape.Custom"/>.</summary>
    public MeshData? Mesh
    {
        get => _mesh;
        set { _mesh = value; NoteDrawChange(); }
    }

    /// <summary>
    /// Where the drawer keeps what it works out from this renderer (-1: nowhere yet). The drawer's
    /// own bookkeeping: the engine never reads it.
    /// </summary>
    public int DrawSlot { get; set; } = -1;

    /// <summary>Whether the renderer waits in <see cref="Scene.RendererChanges"/> already.</summary>
    internal bool DrawChangeNoted { get; set; }

    /// <summary>The blend shape the mesh carries; null lets any name swell it.</summary>
    [SceneField]
    public string? BlendShapeName
    {
        get => _blendShapeName;
        set { _blendShapeName = value; Swell(); }
    }

    /// <summary>How much each local axis grows at a weight of 100.</summary>
    [SceneField]
    public Vector3 BlendShapeAxes
    {
        get => _blendShapeAxes;
        set { _blendShapeAxes = value; Swell(); }
    }

    private string? _blendShapeName;
    private Vector3 _blendShapeAxes = new(0.6f, 0.6f, 0.6f);

    /// <summary>
    /// Mesh space to world space, the blend-shape swell included (row-vector convention). Kept until
    /// the transform, an ancestor's transform or a weight changes, so still objects cost nothing to place.
    /// </summary>
    public Matrix4x4 ModelMatrix
    {
        get
        {
            Refresh();
            return _cachedModel;
        }
    }

    /// <summary>
    /// Changes whenever <see cref="ModelMatrix"/> does, so a drawer can keep what it derives from the
    /// matrix (bounds, its own layout of it) for as long as this stays the same.
    /// </summary>
    public int ModelVersion
    {
        get
        {
            Refresh();
            return _modelVersion;
        }
    }

    private void Refresh()
    {
        // A behaviour never changes object, so the transform kept is the one to ask (without a hop
        // through the object, which the drawer's pass over every renderer would pay in cache misses).
        var t = _cachedFor;
        if (t is null || _swellChanged || _cachedVersion != t.Version)
        {
            t = transform;
            var swell = BlendShapeScale;
            _cachedModel = swell == Vector3.One ? t.LocalToWorld : Matrix4x4.CreateScale(swell) * t.LocalToWorld;
            _cachedFor = t;
            _cachedVersion = t.Version;
            _swellChanged = false;
            _modelVersion++;
        }
    }

    /// <summary>Makes room for <paramref name="count"/> blend shapes now, so setting their weights in play allocates nothing.</summary>
    public void ReserveBlendShapes(int count)
    {
        if (count > 0)
            _blendShapes.EnsureCapacity(count);
    }

    /// <summary>Weight (0..100) of a named blend shape; shapes never set weigh 0.</summary>
    public float GetBlendShapeWeight(string name)
    {
        foreach (var (shape, weight) in _blendShapes)
        {
            if (shape == name)
                return weight;
        }
        return 0f;
    }

    public void SetBlendShapeWeight(string name, float weight)
    {
        for (var i = 0; i < _blendShapes.Count; i++)
        {
            if (_blendShapes[i].Name == name)
            {
                if (_blendShapes[i].Weight != weight)
                    Swell();
                _blendShapes[i] = (name, weight);
                return;
            }
        }
        _blendShapes.Add((name, weight));
        Swell();
    }

    /// <summary>The index of a blend shape the mesh carries, or -1 (the index stays valid for <see cref="SetBlendShapeWeight(int, float)"/>).</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (var i = 0; i < _blendShapes.Count; i++)
        {
            if (_blendShapes[i].Name == name)
                return i;
        }
        if (BlendShapeName is not null && BlendShapeName != name)
            return -1;
        _blendShapes.Add((name, 0f));
        return _blendShapes.Count - 1;
    }

    /// <summary>Sets the weight of a blend shape by the index <see cref="GetBlendShapeIndex"/> gave.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if (_blendShapes[index].Weight != weight)
            Swell();
        _blendShapes[index] = (_blendShapes[index].Name, weight);
    }

    protected internal override void OnEnabled()
    {
        if (!Scene.RendererChanges.Listening)
            return;
        WatchTransform();
        NoteDrawChange();
    }

    protected internal override void OnDisabled()
    {
        // Off screen, moves do not matter; it is worked out afresh when it is next switched on.
        _watched?.Unwatch(this);
        _watched = null;
        NoteDrawChange();
    }

    void ITransformWatcher.OnTransformChanged(Transform transform) => NoteDrawChange();

    /// <summary>A drawer began to listen: this renderer counts as changed, and watches its transform while it is on.</summary>
    internal void StartNotingDrawChanges()
    {
        if (IsEnabledNotified)
            WatchTransform();
        NoteDrawChange();
    }

    private void WatchTransform()
    {
        if (_watched is not null)
            return;
        _watched = transform;
        _watched.Watch(this);
    }

    private void Swell()
    {
        _swellChanged = true;
        NoteDrawChange();
    }

    private void NoteDrawChange()
    {
        // Fields are set by the loader before the renderer is attached, and a renderer not yet created
        // is looked at when it is first switched on.
        if (DrawChangeNoted || AttachedObject is not { } owner || !IsCreated || !owner.Scene.RendererChanges.Listening)
            return;
        DrawChangeNoted = true;
        owner.Scene.RendererChanges.Note(this);
    }

    public IReadOnlyList<(string Name, float Weight)> BlendShapes => _blendShapes;

    /// <summary>The local scale the blend shapes add, (1, 1, 1) when none weighs anything.</summary>
    public Vector3 BlendShapeScale
    {
        get
        {
            var scale = Vector3.One;
            for (var i = 0; i < _blendShapes.Count; i++)
            {
                var (name, weight) = _blendShapes[i];
                if (weight != 0f && (BlendShapeName is null || BlendShapeName == name))
                    scale += BlendShapeAxes * (weight / 100f);
            }
            return scale;
        }
    }
}
