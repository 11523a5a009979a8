using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Tests;

/// <summary>
/// While the view stands still the collection keeps the frame before's batches and puts back only the
/// renderers that changed; after every kind of change it must hold exactly what collecting everything
/// again finds: the same batches in the same order, the same matrices in the same order, the same
/// reaches (which order the draws) and the same count of culled meshes.
/// </summary>
public class MeshCollectionTests
{
    private const float PixelsPerUnit = 600f;

    private static readonly Engine.Material Sand = new("Sand", Engine.Color.White);
    private static readonly Engine.Material Foam = new("Foam", Engine.Color.White);

    private readonly Scene _scene = new(new ErrorLog());
    private readonly Camera _camera;
    private readonly MeshCollection _collection = new(new GroundMerge(GroundMerge.IslandGround));

    public MeshCollectionTests()
    {
        _camera = _scene.CreateObject("Camera").AddBehaviour<Camera>();
        _camera.FarClip = 200f;
    }

    [Fact]
    public void Renderers_that_change_under_a_still_view_are_placed_as_collecting_everything_would()
    {
        // A row of far crates (one batch, all small on screen), a near crate, balls at two distances
        // (their detail changes with it) and a crate behind the eye.
        var crates = Enumerable.Range(0, 6).Select(i => Renderer($"Crate {i}", MeshShape.Cube, new Vector3(i - 2.5f, 0f, 30f + 3f * i))).ToArray();
        var nearCrate = Renderer("Near crate", MeshShape.Cube, new Vector3(1f, 0f, 8f));
        var near = Renderer("Near ball", MeshShape.Sphere, new Vector3(0f, 1f, 4f));
        var far = Renderer("Far ball", MeshShape.Sphere, new Vector3(0f, 1f, 150f));
        var behind = Renderer("Behind", MeshShape.Cube, new Vector3(0f, 0f, -20f));
        _scene.Tick(1f / 60f);
        Collect("loaded");

        var steps = new (string What, Action Change, bool Kept)[]
        {
            ("nothing changes", () => { }, true),
            ("a crate in the middle of the row moves a little", () => crates[2].transform.Position += new Vector3(0.3f, 0f, 0.5f), true),
            ("the nearest crate moves back, so another is nearest", () => crates[0].transform.Position += new Vector3(0f, 0f, 9f), true),
            ("the farthest crate comes nearest", () => crates[5].transform.Position = new Vector3(0f, 0f, 31.5f), true),
            ("the near crate turns and grows", () => { nearCrate.transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, 0f); nearCrate.transform.LocalScale = new Vector3(2f, 0.5f, 1f); }, true),
            ("the far ball comes near, to a finer detail", () => far.transform.Position = new Vector3(1f, 1f, 4f), false),
            ("the near ball goes out of the view", () => near.transform.Position = new Vector3(0f, 1f, -10f), false),
            ("and the one behind comes into it", () => behind.transform.Position = new Vector3(2f, 0f, 12f), false),
            ("a crate is given another material", () => crates[1].Material = Foam, false),
            ("a crate is switched off", () => crates[4].sceneObject.SetActive(false), false),
            ("and on again", () => crates[4].sceneObject.SetActive(true), false),
            ("one is made", () => Renderer("New", MeshShape.Cylinder, new Vector3(-1f, 0f, 9f)), false),
            ("the camera turns", () => _camera.transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f), false),
            ("and a crate moves under the turned view", () => crates[2].transform.Position += new Vector3(0f, 0.2f, 0f), true),
        };
        foreach (var (what, change, kept) in steps)
        {
            change();
            _scene.Tick(1f / 60f);
            var reused = Collect(what);
            Assert.True(kept == reused, $"{what}: the batches were {(kept ? "collected again" : "kept")}");
        }
    }

    // The window keeps what it uploads from a batch (its copies written out per vertex) until the
    // batch's change count moves: a batch whose copies differ from the frame before under the same
    // count would be drawn where its meshes were.
    [Fact]
    public void A_batch_keeps_its_change_count_only_while_its_copies_stay_the_same()
    {
        var crates = Enumerable.Range(0, 4).Select(i => Renderer($"Crate {i}", MeshShape.Cube, new Vector3(i - 1.5f, 0f, 30f + 3f * i))).ToArray();
        var ball = Renderer("Ball", MeshShape.Sphere, new Vector3(0f, 1f, 6f));
        _collection.KeepStillView = true;
        _scene.Tick(1f / 60f);
        var before = Seen();

        var steps = new (string What, Action Change, bool AnyChange)[]
        {
            ("nothing changes", () => { }, false),
            ("a crate moves under the still view", () => crates[1].transform.Position += new Vector3(0.3f, 0f, 0.5f), true),
            ("nothing changes again", () => { }, false),
            ("the ball turns", () => ball.transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f), true),
            ("a crate is switched off", () => crates[3].sceneObject.SetActive(false), true),
            ("the camera moves, so the facing copies turn", () => _camera.transform.Position += new Vector3(0.5f, 0.2f, 0f), true),
            ("and stands still", () => { }, false),
        };
        foreach (var (what, change, anyChange) in steps)
        {
            change();
            _scene.Tick(1f / 60f);
            var after = Seen();
            foreach (var (batch, (changes, matrices)) in after)
            {
                if (!before.TryGetValue(batch, out var was) || was.Changes != changes)
                    continue;
                Assert.True(was.Matrices.SequenceEqual(matrices), $"{what}: {batch.Shape} detail {batch.Detail} kept its change count with other copies");
            }
            var moved = after.Any(pair => !before.TryGetValue(pair.Key, out var was) || was.Changes != pair.Value.Changes);
            Assert.True(moved == anyChange, $"{what}: the change counts {(moved ? "moved" : "stood still")}");
            before = after;
        }
    }

    private Dictionary<MeshBatch, (int Changes, Matrix4x4[] Matrices)> Seen()
    {
        var view = new ViewVolume(_camera, 16f / 9f);
        Matrix4x4.Invert(_camera.WorldToCamera, out var cameraToWorld);
        _collection.Collect(_scene, view, cameraToWorld.Translation, PixelsPerUnit, useCulling: true);
        return _collection.Active.ToDictionary(b => b, b => (b.Changes, b.Matrices[..b.Count]));
    }

    private MeshRenderer Renderer(string name, MeshShape shape, Vector3 position)
    {
        var obj = _scene.CreateObject(name);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddBehaviour<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = Sand;
        return renderer;
    }

    // Collects as the frame does, then again in full with nothing changed in between: both must agree.
    // Returns whether the first kept the batches.
    private bool Collect(string after)
    {
        _collection.KeepStillView = true;
        var kept = Collected();
        var reused = _collection.Reused;
        var culled = _collection.MeshesCulled;
        _collection.KeepStillView = false;
        var full = Collected();
        Assert.Equal(culled, _collection.MeshesCulled);
        Assert.True(full.Count == kept.Count, $"{after}: {kept.Count} batches kept, {full.Count} collected");
        for (var i = 0; i < full.Count; i++)
        {
            Assert.True(full[i].Batch == kept[i].Batch, $"{after}: batch {i} differs");
            Assert.True(full[i].Reach == kept[i].Reach, $"{after}: the reaches of {full[i].Batch} differ: {kept[i].Reach} kept, {full[i].Reach} collected");
            Assert.True(full[i].Matrices.SequenceEqual(kept[i].Matrices), $"{after}: the matrices of {full[i].Batch} differ");
        }
        Assert.False(_collection.Reused, $"{after}: the full collection kept the batches");
        _collection.KeepStillView = true;
        return reused;
    }

    private List<(string Batch, (float, float) Reach, Matrix4x4[] Matrices)> Collected()
    {
        var aspect = 16f / 9f;
        var view = new ViewVolume(_camera, aspect);
        Matrix4x4.Invert(_camera.WorldToCamera, out var cameraToWorld);
        _collection.Collect(_scene, view, cameraToWorld.Translation, PixelsPerUnit, useCulling: true);
        return _collection.Active
            .Select(b => ($"{b.Shape} {b.Material.Name} detail {b.Detail}", (b.NearestReach, b.FarthestReach), b.Matrices[..b.Count]))
            .ToList();
    }
}
