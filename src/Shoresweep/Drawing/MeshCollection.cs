using System.Numerics;
using System.Runtime.CompilerServices;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// The frame's batches: every drawn mesh renderer (see <see cref="RendererSlots"/>) that reaches into
/// the view, in the batch of its shape, mesh, material and detail, and the merged ground's meshes.
///
/// Collecting looks at every renderer's slot (some 7,300 with ten times the litter), and for a view
/// that has not moved it finds what it found last frame, but for the few renderers the scene says
/// changed (the guidance arrow turning, a piece pulled in). A player watching the machines work
/// stands still for long stretches; then last frame's batches are kept and only those renderers are
/// put back in their places, as a full collection would place them. Whenever that cannot be known
/// cheaply (one appeared, went, or moved into another batch, out of the view or into it), everything
/// is collected again.
/// </summary>
public sealed class MeshCollection
{
    private const int Skipped = -1;
    private const int Culled = -2;

    private readonly Dictionary<(MeshShape, MeshData?, Engine.Material, int), MeshBatch> _batches = new(new BatchKeyComparer());
    private readonly List<MeshBatch> _active = new();
    private readonly RendererSlots _slots;
    private readonly GroundMerge _ground;
    private int _reservedFor = -1;
    private Scene? _reservedIn;
    private int _groundVersion = -1;
    // Where each slot went in the last collection: the batch and its index there, or Skipped / Culled.
    private MeshBatch?[] _placedIn = [];
    private int[] _placedAt = [];
    private bool _collected;
    private ViewVolume _view;
    private Vector3 _eye;
    private float _pixelsPerUnitAtUnitDepth;
    private bool _useCulling;
    private readonly bool _cutFaces;

    /// <param name="cutFaces">As the mesh library's <see cref="MeshLibrary.CutsFaces"/>, which decides the details some shapes are drawn at.</param>
    public MeshCollection(GroundMerge ground, bool cutFaces = true)
    {
        _ground = ground;
        _cutFaces = cutFaces;
        _slots = new RendererSlots(BatchOf, ground.Draws);
    }

    /// <summary>The batches with something to draw this frame, in the order they first got it.</summary>
    public IReadOnlyList<MeshBatch> Active => _active;

    /// <summary>Every batch made so far (they are kept for the collection's life), drawn this frame or not.</summary>
    public IEnumerable<MeshBatch> Batches => _batches.Values;

    /// <summary>Mesh renderers left out by the last collection because they lay wholly outside the view.</summary>
    public int MeshesCulled { get; private set; }

    /// <summary>Whether the last collection kept the frame before's batches (the view had not moved).</summary>
    public bool Reused { get; private set; }

    /// <summary>When false every frame is collected in full (to check the kept batches against).</summary>
    public bool KeepStillView { get; set; } = true;

    /// <summary>
    /// Collects the frame's batches for a view from <paramref name="eye"/>, where a unit at unit depth
    /// spans <paramref name="pixelsPerUnitAtUnitDepth"/> pixels; without culling every mesh is drawn.
    /// </summary>
    public void Collect(Scene scene, in ViewVolume view, Vector3 eye, float pixelsPerUnitAtUnitDepth, bool useCulling)
    {
        var reserved = ReserveBatches(scene);
        _slots.Update(scene);
        var groundChanged = _groundVersion != _ground.Version;
        if (groundChanged)
        {
            _groundVersion = _ground.Version;
            _slots.RecheckElsewhere();
        }
        var sameView = _collected && view.Same(_view) && eye == _eye && pixelsPerUnitAtUnitDepth == _pixelsPerUnitAtUnitDepth && useCulling == _useCulling;
        _view = view;
        _eye = eye;
        _pixelsPerUnitAtUnitDepth = pixelsPerUnitAtUnitDepth;
        _useCulling = useCulling;
        Reused = KeepStillView && sameView && !reserved && !groundChanged && !_slots.Reshaped && PutBackChanged();
        if (Reused)
            return;
        CollectSlots();
        CollectGround();
        _collected = true;
    }

    private void CollectSlots()
    {
        foreach (var batch in _active)
            batch.Clear();
        _active.Clear();
        if (_placedIn.Length < _slots.Count)
        {
            var room = Math.Max(_slots.Count, _placedIn.Length * 2);
            _placedIn = new MeshBatch?[room];
            _placedAt = new int[room];
        }
        var culled = 0;
        var models = _slots.Models;
        for (var i = 0; i < _slots.Count; i++)
        {
            var batch = Place(in _slots[i], out var depth, out var radius, out var placement);
            _placedIn[i] = batch;
            if (batch is null)
            {
                _placedAt[i] = placement;
                if (placement == Culled)
                    culled++;
                continue;
            }
            if (batch.Count == 0)
                _active.Add(batch);
            _placedAt[i] = batch.Count;
            batch.Add(models[i], depth + radius);
            TurnToEye(batch, batch.Count - 1, depth, radius, i);
        }
        MeshesCulled = culled;
    }

    // The same view: the renderers that changed are placed as the full collection would place them,
    // where they were; false when one of them would go elsewhere (the caller then collects it all).
    private bool PutBackChanged()
    {
        var changed = _slots.Changed;
        var models = _slots.Models;
        for (var c = 0; c < changed.Count; c++)
        {
            var i = changed[c];
            if (i >= _placedIn.Length)
                return false;
            var batch = Place(in _slots[i], out var depth, out var radius, out var placement);
            var was = _placedIn[i];
            if (!ReferenceEquals(batch, was))
                return false;
            if (batch is null)
            {
                if (placement != _placedAt[i])
                    return false;
                continue;
            }
            var index = _placedAt[i];
            batch.Replace(index, models[i], depth + radius);
            TurnToEye(batch, index, depth, radius, i);
        }
        return true;
    }

    /// <summary>The batch a slot is drawn in this frame, or null with why (Skipped: not drawn from here; Culled: outside the view).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private MeshBatch? Place(in RendererSlots.Slot drawn, out float depth, out float radius, out int placement)
    {
        depth = 0f;
        radius = drawn.Radius;
        placement = Skipped;
        if (drawn.Batches[MeshLibrary.Fine] is null || drawn.DrawnElsewhere)
            return null;
        var local = _view.ToCamera(drawn.Centre);
        depth = local.Z;
        if (_useCulling && !_view.SeesInCamera(local, radius))
        {
            placement = Culled;
            return null;
        }
        return drawn.Batches[MeshLibrary.DetailFor(drawn.Shape, radius * _pixelsPerUnitAtUnitDepth, depth, _cutFaces)];
    }

    // Copies drawn as their part towards the eye carry the way to it in their matrix (see FacingEye).
    // What the slot's matrix alone gives is kept with the slot (RendererSlots.Turns), not worked out
    // again for every frame the eye moves.
    private void TurnToEye(MeshBatch batch, int index, float depth, float radius, int slot)
    {
        if (batch.Facing == MeshLibrary.Facing.None)
            return;
        ref var matrix = ref batch.Matrices[index];
        ref readonly var turn = ref _slots.Turns[slot];
        if (batch.Facing is MeshLibrary.Facing.BoxFaces or MeshLibrary.Facing.BoxCorners)
            FacingEye.WriteForBox(ref matrix, _eye, FacingEye.PixelsPerUnitAtNearest(_pixelsPerUnitAtUnitDepth, depth, radius), turn);
        else
            FacingEye.Write(ref matrix, _eye, turn);
    }

    private void CollectGround()
    {
        // By index: a foreach through the read-only list would box its enumerator every frame.
        var meshes = _ground.Meshes;
        for (var i = 0; i < meshes.Count; i++)
        {
            var merged = meshes[i];
            var local = _view.ToCamera(merged.Centre);
            if (_useCulling && !_view.SeesInCamera(local, merged.Radius))
                continue;
            _active.Add(merged.Batch);
            merged.Batch.Add(Matrix4x4.Identity, local.Z + merged.Radius);
        }
    }

    private MeshBatch BatchOf(MeshShape shape, MeshData? data, Engine.Material material, int detail)
    {
        var key = (shape, data, material, detail);
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new MeshBatch(shape, data, material, detail);
            _batches.Add(key, batch);
        }
        return batch;
    }

    // Each mesh and material pair of the scene gets its batch, with room for every renderer that shares
    // it, whenever the number of renderers changes (at load, when a structure appears): a pair coming
    // into view, or more of it than ever, then makes nothing in play. True when it reserved.
    private bool ReserveBatches(Scene scene)
    {
        var renderers = scene.BehavioursOf<MeshRenderer>();
        if (renderers.Count == _reservedFor && ReferenceEquals(scene, _reservedIn))
            return false;
        _reservedFor = renderers.Count;
        _reservedIn = scene;
        var counts = new Dictionary<(MeshShape, MeshData?, Engine.Material), int>();
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not { Material: { } material } renderer)
                continue;
            var data = renderer.Shape == MeshShape.Custom ? renderer.Mesh : null;
            if (renderer.Shape == MeshShape.Custom && data is null)
                continue;
            var pair = (renderer.Shape, data, material);
            counts[pair] = counts.GetValueOrDefault(pair) + 1;
        }
        foreach (var ((shape, data, material), count) in counts)
        {
            // Every renderer of a rounded shape may be drawn at any of its details.
            var details = MeshLibrary.DetailsOf(shape);
            for (var detail = MeshLibrary.Fine; detail < details; detail++)
                BatchOf(shape, data, material, detail).Reserve(count);
        }
        _active.EnsureCapacity(_batches.Count);
        return true;
    }

    /// <summary>Batch keys by the shape and the very mesh data and material objects: every renderer asks once a frame, so the default comparer's virtual calls add up.</summary>
    private sealed class BatchKeyComparer : IEqualityComparer<(MeshShape Shape, MeshData? Data, Engine.Material Material, int Detail)>
    {
        public bool Equals((MeshShape Shape, MeshData? Data, Engine.Material Material, int Detail) a, (MeshShape Shape, MeshData? Data, Engine.Material Material, int Detail) b)
            => a.Shape == b.Shape && ReferenceEquals(a.Data, b.Data) && ReferenceEquals(a.Material, b.Material) && a.Detail == b.Detail;

        public int GetHashCode((MeshShape Shape, MeshData? Data, Engine.Material Material, int Detail) key)
            => HashCode.Combine((int)key.Shape, RuntimeHelpers.GetHashCode(key.Data), RuntimeHelpers.GetHashCode(key.Material), key.Detail);
    }
}
