/*
 * Drives RendererSlots through a real Scene and compares it with a full scan of the scene's
 * MeshRenderers. The first test runs a table of changes in order, each followed by a tick and by
 * Check, which updates the drawer and then does the scan. The others cover a second drawer on the
 * same scene and the memory used when many slots are freed together. BatchOf supplies batches both
 * to the drawer and to the expected values, so the two can be compared by reference.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Tests;

/// <summary>
/// The drawer looks only at the renderers the scene says changed; after every kind of change it must
/// hold exactly what a look at every renderer would find: a slot for each drawn one, at its current
/// matrix, in the batch of its shape, mesh and material, and none for the rest.
/// </summary>
public class RendererSlotsTests
{
    private static readonly Engine.Material Sand = new("Sand", Engine.Color.White);
    private static readonly Engine.Material Foam = new("Foam", Engine.Color.White);

    private readonly Scene _scene = new(new ErrorLog());
    /// <summary>
    /// One batch per shape, mesh, material and detail, kept for the whole test. xUnit builds a new
    /// instance of the class for each test, so the scene, the batches and the slots start empty
    /// every time.
    /// </summary>
    private readonly Dictionary<(MeshShape, MeshData?, Engine.Material, int), MeshBatch> _batches = new();
    private readonly RendererSlots _slots;

    public RendererSlotsTests()
    {
        _slots = new RendererSlots(BatchOf);
    }

    [Fact]
    public void Every_change_to_how_a_renderer_is_drawn_reaches_its_slot()
    {
        var parent = _scene.CreateObject("Parent");
        var crate = Renderer("Crate", parent.Transform, MeshShape.Cube);
        var ball = Renderer("Ball", parent.Transform, MeshShape.Sphere);
        var off = Renderer("Off", null, MeshShape.Cube);
        off.Enabled = false;
        var shelf = _scene.CreateObject("Shelf");
        shelf.SetActive(false);
        // Like a pooled copy: made at load under an inactive object, created the first time it is used.
        Renderer("Kept", shelf.Transform, MeshShape.Cylinder);
        var mesh = MeshData.Heightfield(2, 2, 1f, (_, _) => 0f);
        // A custom shape without a mesh is not drawn, so the first Check expects two slots, Crate
        // and Ball: Off is disabled and Kept sits under an inactive parent.
        var ground = Renderer("Ground", null, MeshShape.Custom);
        Check("loaded");

        // The steps build on one another and cannot be reordered freely. The shelf, for example,
        // is switched off when the crate moves under it and stays off until the last step, so Kept
        // goes undrawn in between.
        var steps = new (string What, Action Change)[]
        {
            ("the parent moves", () => parent.Transform.Position = new Vector3(3f, 0f, -2f)),
            ("the parent turns and grows", () => { parent.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f); parent.Transform.LocalScale = new Vector3(2f); }),
            ("the parent is switched off", () => parent.SetActive(false)),
            ("and moved while off", () => parent.Transform.Position = new Vector3(-4f, 1f, 0f)),
            ("and switched on again", () => parent.SetActive(true)),
            ("a pooled copy is used for the first time", () => shelf.SetActive(true)),
            ("a disabled renderer is enabled", () => off.Enabled = true),
            ("and disabled", () => off.Enabled = false),
            ("a renderer moves under an inactive parent", () => { shelf.SetActive(false); crate.transform.SetParent(shelf.Transform); }),
            ("and back out", () => crate.transform.SetParent(parent.Transform)),
            ("a material is taken away", () => ball.Material = null),
            ("and another given", () => ball.Material = Foam),
            ("a cube becomes a sphere", () => crate.Shape = MeshShape.Sphere),
            ("a swell", () => { ball.BlendShapeAxes = new Vector3(1f, 0f, 0f); ball.SetBlendShapeWeight("Key 1", 60f); }),
            ("a custom mesh is given", () => ground.Mesh = mesh),
            ("and edited in place", () => { mesh.Vertices[0] = new Vector3(0f, 9f, 0f); mesh.MarkChanged(); }),
            ("a renderer is destroyed", () => _scene.Destroy(ball.sceneObject)),
            ("one is made in its place", () => Renderer("New", parent.Transform, MeshShape.Cone)),
            ("a parent and its renderers are destroyed", () => _scene.Destroy(parent)),
            ("the shelf comes back with its copy", () => shelf.SetActive(true)),
        };
        foreach (var (what, change) in steps)
        {
            change();
            _scene.Tick(1f / 60f);
            Check(what);
        }
    }

    [Fact]
    public void A_drawer_made_afresh_for_the_same_scene_starts_from_every_renderer()
    {
        var crate = Renderer("Crate", null, MeshShape.Cube);
        Check("first drawer");

        // The first drawer has already taken this renderer in, and DrawSlot is stored on the
        // renderer itself. The new drawer must therefore find the renderer without a fresh change,
        // and its slot number must be right for the new drawer.
        var again = new RendererSlots(BatchOf);
        again.Update(_scene);

        Assert.Equal(0, crate.DrawSlot);
        Assert.Same(crate, again.RendererAt(0));
        Assert.Same(BatchOf(MeshShape.Cube, null, Sand, MeshLibrary.Fine), again[0].Batches[MeshLibrary.Fine]);
    }

    [Fact]
    public void Freeing_more_slots_at_once_than_ever_before_allocates_nothing()
    {
        // Litter picked up by the armful: every piece's renderer leaves the drawing in one frame.
        var pieces = Enumerable.Range(0, 100).Select(i => Renderer($"Piece {i}", null, MeshShape.Cube)).ToArray();
        _slots.Update(_scene);
        // Freeing one piece first runs the removal path once, so first-use costs fall outside the
        // measurement. The next update then frees 99 at once, which would show any storage that
        // grows with the number freed.
        pieces[0].sceneObject.SetActive(false);
        _slots.Update(_scene);

        foreach (var piece in pieces[1..])
            piece.sceneObject.SetActive(false);
        // The counter covers this thread alone, so tests running in parallel do not disturb it. It
        // is read after the pieces are switched off, which leaves only Update inside the
        // measurement.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _slots.Update(_scene);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Check("all picked up");
    }

    private MeshRenderer Renderer(string name, Transform? parent, MeshShape shape)
    {
        var obj = _scene.CreateObject(name, parent);
        // The x position comes from the name's length, 5 for Crate and 4 for Ball, so swapping the
        // slots of these two would show up as a wrong matrix.
        obj.Transform.LocalPosition = new Vector3(name.Length, 0.5f, 1f);
        var renderer = obj.AddBehaviour<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = Sand;
        return renderer;
    }

    /// <summary>
    /// Works in both directions: the scan proves that every drawn renderer has the right slot, and
    /// the count at the end catches slots still held for renderers the scan no longer returns.
    /// </summary>
    private void Check(string after)
    {
        _slots.Update(_scene);
        var expected = 0;
        foreach (var renderer in _scene.BehavioursOf<MeshRenderer>())
        {
            // A mesh counts only for the custom shape; for the others the batch key holds null,
            // even if Mesh is set.
            var data = renderer.Shape == MeshShape.Custom ? renderer.Mesh : null;
            var drawn = renderer.IsActiveAndEnabled && renderer.Material is not null && (renderer.Shape != MeshShape.Custom || data is not null);
            if (!drawn)
            {
                // An undrawn renderer may keep an old slot number, provided that slot no longer
                // points back to it.
                Assert.True(renderer.DrawSlot < 0 || _slots.RendererAt(renderer.DrawSlot) != renderer, $"{after}: {renderer} is kept but not drawn");
                continue;
            }
            expected++;
            Assert.True(renderer.DrawSlot >= 0, $"{after}: {renderer} is drawn but has no slot");
            var slot = _slots[renderer.DrawSlot];
            Assert.Same(renderer, _slots.RendererAt(renderer.DrawSlot));
            var details = MeshLibrary.DetailsOf(renderer.Shape);
            // Details the shape has must hold their batch and the remaining entries must be null,
            // so a change to a shape with fewer details cannot leave old batches behind.
            for (var detail = 0; detail < MeshLibrary.Details; detail++)
                Assert.Same(detail < details ? BatchOf(renderer.Shape, data, renderer.Material!, detail) : null, slot.Batches[detail]);
            // Models holds the transpose of the model matrix, compared exactly and without
            // tolerance.
            Assert.Equal(Matrix4x4.Transpose(renderer.ModelMatrix), _slots.Models[renderer.DrawSlot]);
            if (data is null)
                Assert.Equal(renderer.ModelMatrix.Translation, slot.Centre);
            else
            {
                // Culling trusts the sphere: every vertex, as placed, must lie inside it.
                foreach (var vertex in data.Vertices)
                    Assert.True(Vector3.Distance(Vector3.Transform(vertex, renderer.ModelMatrix), slot.Centre) <= slot.Radius + 1e-4f, $"{after}: a vertex of {renderer} lies outside its bounds");
            }
        }
        var used = 0;
        for (var i = 0; i < _slots.Count; i++)
        {
            // Count can include freed slots, so a slot is taken as used only when its Fine batch
            // is set. Once the parent is destroyed, for instance, only Ground is drawn and one
            // used slot is expected.
            if (_slots[i].Batches[MeshLibrary.Fine] is not null)
                used++;
        }
        Assert.True(expected == used, $"{after}: {used} slots in use for {expected} drawn renderers");
    }

    private MeshBatch BatchOf(MeshShape shape, MeshData? data, Engine.Material material, int detail)
    {
        var key = (shape, data, material, detail);
        if (!_batches.TryGetValue(key, out var batch))
            _batches[key] = batch = new MeshBatch(shape, data, material, detail);
        return batch;
    }
}
