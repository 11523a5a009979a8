using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// What the world drawer keeps for each mesh renderer it draws, in a slot of its own (the renderer's
/// <see cref="MeshRenderer.DrawSlot"/>): where it stands (a sphere round it), its model matrix in
/// raylib's layout and the batches it joins at each detail. A slot is worked out again only when the
/// scene says its renderer changed (<see cref="Scene.RendererChanges"/>): most of an island never
/// moves, and reading every renderer's own objects every frame cost more than the rest of collecting
/// them. A renderer that is not drawn (switched off, destroyed, without material or mesh) has no slot.
/// </summary>
public sealed class RendererSlots
{
    /// <summary>Finds the batch for a shape, mesh, material and detail.</summary>
    public delegate MeshBatch BatchFinder(MeshShape shape, MeshData? data, Engine.Material material, int detail);

    private readonly BatchFinder _batchOf;
    private readonly Func<MeshRenderer, bool>? _drawnElsewhere;
    private Slot[] _slots = new Slot[256];
    private Kept[] _kept = new Kept[256];
    private Matrix4x4[] _models = new Matrix4x4[256];
    private FacingEye.Turn[] _turns = new FacingEye.Turn[256];
    private readonly Stack<int> _free = new();
    private readonly List<int> _custom = new();
    private readonly List<int> _changed = new();
    private readonly Dictionary<MeshData, (int Version, Vector3 Centre, float Radius)> _customBounds = new(ReferenceEqualityComparer.Instance);
    private Scene? _scene;

    /// <param name="batchOf">Finds a renderer's batches.</param>
    /// <param name="drawnElsewhere">Whether a renderer is drawn by other means (the merged ground), so its slot is skipped.</param>
    public RendererSlots(BatchFinder batchOf, Func<MeshRenderer, bool>? drawnElsewhere = null)
    {
        _batchOf = batchOf;
        _drawnElsewhere = drawnElsewhere;
    }

    /// <summary>Slots in use or freed: every index below it may be read, and free ones have no batches.</summary>
    public int Count { get; private set; }

    /// <summary>A slot; its fine batch is null when it is free.</summary>
    public ref readonly Slot this[int index] => ref _slots[index];

    /// <summary>Model matrices in raylib's layout, by slot.</summary>
    public Matrix4x4[] Models => _models;

    /// <summary>What the way to the eye needs of each slot's model matrix (see <see cref="FacingEye.Turn"/>), by slot.</summary>
    public FacingEye.Turn[] Turns => _turns;

    /// <summary>The slots the last <see cref="Update"/> worked out again (a slot may be named twice).</summary>
    public IReadOnlyList<int> Changed => _changed;

    /// <summary>
    /// Whether the last <see cref="Update"/> (or a <see cref="RecheckElsewhere"/> after it) took or freed
    /// slots or asked every one again: which slots are drawn may then differ anywhere, not only in
    /// <see cref="Changed"/>.
    /// </summary>
    public bool Reshaped { get; private set; }

    /// <summary>The renderer a slot holds, or null.</summary>
    public MeshRenderer? RendererAt(int index) => _kept[index].Renderer;

    /// <summary>Brings the slots up to date with what changed in <paramref name="scene"/> since the last call.</summary>
    public void Update(Scene scene)
    {
        _changed.Clear();
        Reshaped = false;
        if (!ReferenceEquals(_scene, scene))
            ListenTo(scene);
        var changed = scene.RendererChanges.Take();
        for (var i = 0; i < changed.Count; i++)
            Keep(changed[i]);
        // A mesh made in code may be edited in place, which its renderer cannot tell: the few such
        // renderers are asked every frame.
        for (var i = 0; i < _custom.Count; i++)
        {
            ref readonly var kept = ref _kept[_custom[i]];
            if (kept.Data!.Version != kept.DataVersion)
                Keep(kept.Renderer!);
        }
        // Every slot below Count may be freed at once (litter picked up): room for all of them now, so a frame that frees more than ever before grows nothing.
        _free.EnsureCapacity(Count);
        _changed.EnsureCapacity(Count + _custom.Count);
    }

    /// <summary>Asks again of every kept renderer whether it is drawn elsewhere, when what is drawn elsewhere changed.</summary>
    public void RecheckElsewhere()
    {
        if (_drawnElsewhere is null)
            return;
        Reshaped = true;
        for (var i = 0; i < Count; i++)
        {
            if (_kept[i].Renderer is { } renderer)
                _slots[i].DrawnElsewhere = _drawnElsewhere(renderer);
        }
    }

    // A drawer made for another scene (or afresh for this one) starts from every renderer there is.
    private void ListenTo(Scene scene)
    {
        for (var i = 0; i < Count; i++)
        {
            if (_kept[i].Renderer is { } renderer && renderer.DrawSlot == i)
                renderer.DrawSlot = -1;
        }
        Array.Clear(_slots, 0, Count);
        Array.Clear(_kept, 0, Count);
        Count = 0;
        _free.Clear();
        _custom.Clear();
        _scene = scene;
        Reshaped = true;
        scene.RendererChanges.Listen();
    }

    /// <summary>
    /// Works out again what is kept for one renderer the scene says has changed, or, when it is not
    /// drawn at all, frees its slot.
    /// </summary>
    private void Keep(MeshRenderer renderer)
    {
        var slot = renderer.DrawSlot;
        // A slot number from another drawer's slots is no slot here.
        if (slot >= 0 && (slot >= Count || !ReferenceEquals(_kept[slot].Renderer, renderer)))
            slot = renderer.DrawSlot = -1;
        var shape = renderer.Shape;
        var data = shape == MeshShape.Custom ? renderer.Mesh : null;
        if (!renderer.IsActiveAndEnabled || renderer.Material is not { } material || (shape == MeshShape.Custom && data is null))
        {
            if (slot >= 0)
                Free(slot);
            renderer.DrawSlot = -1;
            return;
        }
        if (slot < 0)
        {
            slot = renderer.DrawSlot = NewSlot(renderer);
            Reshaped = true;
        }
        _changed.Add(slot);
        ref var kept = ref _kept[slot];
        ref var drawn = ref _slots[slot];
        if (drawn.Batches[MeshLibrary.Fine] is null || drawn.Shape != shape || !ReferenceEquals(kept.Data, data) || !ReferenceEquals(kept.Material, material))
        {
            if (kept.Data is null && data is not null)
                _custom.Add(slot);
            else if (kept.Data is not null && data is null)
                _custom.Remove(slot);
            drawn.Shape = shape;
            kept.Data = data;
            kept.Material = material;
            // A rounded shape may be drawn at any of its details, the others only as they are.
            drawn.Batches = default;
            var details = MeshLibrary.DetailsOf(shape);
            for (var detail = MeshLibrary.Fine; detail < details; detail++)
                drawn.Batches[detail] = _batchOf(shape, data, material, detail);
        }
        drawn.DrawnElsewhere = _drawnElsewhere?.Invoke(renderer) ?? false;
        kept.DataVersion = data?.Version ?? 0;
        var model = renderer.ModelMatrix;
        (drawn.Centre, drawn.Radius) = Bounds(shape, data, model);
        _models[slot] = Matrix4x4.Transpose(model);
        _turns[slot] = new FacingEye.Turn(_models[slot]);
    }

    private int NewSlot(MeshRenderer renderer)
    {
        int slot;
        if (_free.Count > 0)
        {
            slot = _free.Pop();
        }
        else
        {
            if (Count == _slots.Length)
            {
                var room = Count * 2;
                Array.Resize(ref _slots, room);
                Array.Resize(ref _kept, room);
                Array.Resize(ref _models, room);
                Array.Resize(ref _turns, room);
            }
            slot = Count++;
        }
        _kept[slot].Renderer = renderer;
        return slot;
    }

    private void Free(int slot)
    {
        if (_kept[slot].Data is not null)
            _custom.Remove(slot);
        _kept[slot] = default;
        _slots[slot] = default;
        _free.Push(slot);
        Reshaped = true;
    }

    /// <summary>A sphere round the mesh as placed: the shape's own bounds, scaled by the largest axis scale.</summary>
    private (Vector3 Centre, float Radius) Bounds(MeshShape shape, MeshData? data, in Matrix4x4 model)
    {
        var scale = MathF.Sqrt(MathF.Max(new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
        var (localCentre, localRadius) = shape switch
        {
            MeshShape.Cube => (Vector3.Zero, 0.8661f),
            MeshShape.Sphere => (Vector3.Zero, 0.5f),
            MeshShape.Cylinder => (Vector3.Zero, 1.1181f),
            MeshShape.Cone => (Vector3.Zero, 0.7072f),
            MeshShape.Plane => (Vector3.Zero, 7.0711f),
            MeshShape.Capsule => (Vector3.Zero, 1.5f),
            _ => CustomBounds(data!),
        };
        return (Vector3.Transform(localCentre, model), localRadius * scale);
    }

    private (Vector3 Centre, float Radius) CustomBounds(MeshData data)
    {
        if (_customBounds.TryGetValue(data, out var known) && known.Version == data.Version)
            return (known.Centre, known.Radius);
        var (centre, radius) = SphereRound(data.Vertices);
        _customBounds[data] = (data.Version, centre, radius);
        return (centre, radius);
    }

    /// <summary>A sphere round some points: centred on their box, reaching the farthest of them.</summary>
    internal static (Vector3 Centre, float Radius) SphereRound(Vector3[] vertices)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var centre = vertices.Length == 0 ? Vector3.Zero : (min + max) * 0.5f;
        var radius = 0f;
        foreach (var v in vertices)
            radius = MathF.Max(radius, Vector3.Distance(v, centre));
        return (centre, radius);
    }

    /// <summary>What is read for every slot every frame, packed apart from the rest so that pass reads as little memory as it can.</summary>
    public struct Slot
    {
        public Vector3 Centre;
        public float Radius;
        public MeshShape Shape;
        /// <summary>Drawn by other means (merged into the ground): kept, but not drawn from here.</summary>
        public bool DrawnElsewhere;
        /// <summary>The batch at each detail the shape has (only the fine one for shapes without coarser copies); none for a free slot.</summary>
        public MeshBatch.PerDetail Batches;
    }

    // What a changed renderer is compared against.
    private struct Kept
    {
        public MeshRenderer? Renderer;
        public MeshData? Data;
        public int DataVersion;
        public Engine.Material? Material;
    }
}
