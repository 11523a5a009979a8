/*
 * Checks the parts of the scene that decide what gets drawn: particle effects, trails, swelling
 * meshes, cameras and mesh data. None of it needs a window, since the tests read the state that
 * the components expose. Add creates an object with one component and Run ticks the scene at 60
 * frames a second, so the time in a test is its frame count divided by 60. The mesh, matrix and
 * camera tests never tick and expect changes to show at once.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Engine.Tests.Rendering;

public class DrawingComponentTests
{
    private const float Frame = 1f / 60f;

    private readonly Scene _scene = new(new ErrorLog());

    [Fact]
    public void A_burst_plays_out_and_ends_while_a_looping_effect_keeps_going_until_stopped()
    {
        var burst = Add<ParticleEffect>("Burst");
        burst.Burst = 10;
        burst.Lifetime = 0.5f;
        var spray = Add<ParticleEffect>("Spray");
        spray.Burst = 0;
        spray.EmissionRate = 30f;
        spray.Looping = true;
        Run(1);

        burst.Play();
        spray.Play();
        // No frame has run since Play, so the burst has to be released by Play itself and not by
        // the next tick.
        Assert.Equal(10, burst.Particles.Length);
        Assert.True(burst.IsPlaying);

        // One second, twice the burst's lifetime, while the spray at 30 a second has put out about
        // 30 particles. The range checked below allows for some that have already expired.
        Run(60);
        Assert.False(burst.IsPlaying);
        Assert.Equal(0, burst.Particles.Length);
        Assert.True(spray.IsEmitting);
        Assert.InRange(spray.Particles.Length, 15, 40);

        spray.Stop();
        Assert.True(spray.IsPlaying); // the particles already out live their life
        Run(90);
        Assert.False(spray.IsPlaying);
    }

    [Fact]
    public void Particles_fly_up_the_effects_axis_and_fall_back()
    {
        var effect = Add<ParticleEffect>("Fountain");
        effect.Spread = 0f;
        // Five seconds outlast the 126 frames of flight, about 2.1 s, so there is still a particle
        // to read at the end.
        effect.Lifetime = 5f;
        Run(1);
        effect.Play();

        // A tenth of a second is early enough to catch the particle still going up; the two
        // seconds that follow let it drop below that height.
        Run(6);
        var rising = effect.Particles[0].Position.Y;
        Run(120);

        Assert.True(rising > 0f);
        Assert.True(effect.Particles[0].Position.Y < rising);
        Assert.Equal(0f, effect.Particles[0].Position.X, 3);
    }

    [Fact]
    public void A_copy_that_destroys_itself_when_done_is_gone_after_playing()
    {
        var effect = Add<ParticleEffect>("Splash");
        effect.DestroyWhenDone = true;
        effect.Lifetime = 0.2f;
        Run(1);
        effect.Play();

        // The 0.2 s lifetime is 12 frames, so 30 leave time for the effect to end and for the
        // object to be destroyed.
        Run(30);

        Assert.True(effect.sceneObject.IsDestroyed);
    }

    [Fact]
    public void A_trail_records_the_path_forgets_old_points_and_clears_on_request()
    {
        var trail = Add<Trail>("Bill");
        trail.Lifetime = 0.5f;
        // Ten frames take about 0.17 s, less than the 0.5 s lifetime, so each stop along the path
        // is still there: one point per frame, oldest first.
        for (var i = 0; i < 10; i++)
        {
            trail.transform.Position = new Vector3(i, 0f, 0f);
            Run(1);
        }
        Assert.Equal(10, trail.PointCount);
        Assert.Equal(new Vector3(0f, 0f, 0f), trail.GetPoint(0).Position);

        Run(40); // standing still: the old points expire and only the head, where it stands, is left
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(new Vector3(9f, 0f, 0f), trail.GetPoint(0).Position);

        trail.transform.Position = new Vector3(50f, 0f, 0f);
        Run(1);
        trail.transform.Position = new Vector3(51f, 0f, 0f);
        Run(1);
        // Clear must take away the head as well, leaving no points until the next frame adds one.
        // Otherwise a trail on a moved object would draw a line back to its old place.
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        Run(1);
        Assert.Equal(1, trail.PointCount); // starts afresh from where the object is now
        Assert.Equal(new Vector3(51f, 0f, 0f), trail.GetPoint(0).Position);
    }

    [Fact]
    public void The_named_blend_shape_swells_the_mesh_and_other_names_do_not()
    {
        var bag = Add<MeshRenderer>("Bag");
        bag.BlendShapeName = "Key 1";
        bag.BlendShapeAxes = new Vector3(0.5f, 1f, 0f);

        bag.SetBlendShapeWeight(bag.GetBlendShapeIndex("Key 1"), 100f);
        // The weight is set on another name and must not show in the scale, though both weights
        // are at their full 100.
        bag.SetBlendShapeWeight("Other", 100f);

        Assert.Equal(-1, bag.GetBlendShapeIndex("Missing"));
        Assert.Equal(100f, bag.GetBlendShapeWeight("Key 1"));
        // Each axis is 1 + axis * weight / 100: at weight 100 the axes 0.5, 1 and 0 give 1.5, 2
        // and 1. At weight 0 it falls back to one.
        Assert.Equal(new Vector3(1.5f, 2f, 1f), bag.BlendShapeScale);
        bag.SetBlendShapeWeight("Key 1", 0f);
        Assert.Equal(Vector3.One, bag.BlendShapeScale);
    }

    [Fact]
    public void A_renderers_model_matrix_follows_its_parent_and_its_swell()
    {
        var parent = _scene.CreateObject("Hero");
        var bag = _scene.CreateObject("Bag", parent.Transform).AddBehaviour<MeshRenderer>();
        bag.transform.LocalPosition = new Vector3(0f, 1f, 0f);
        Assert.Equal(new Vector3(0f, 1f, 0f), bag.ModelMatrix.Translation);

        // The drawer keeps what it derives from the matrix while the version stays: it must move with
        // every change that moves the matrix, and with none that leaves it.
        var version = bag.ModelVersion;
        Assert.Equal(version, bag.ModelVersion);
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        // Arguments are evaluated from left to right, so the old version is passed first and the
        // variable then takes the new one, ready for the next check.
        Assert.NotEqual(version, version = bag.ModelVersion);
        Assert.Equal(new Vector3(5f, 1f, 0f), bag.ModelMatrix.Translation);

        bag.BlendShapeAxes = new Vector3(1f, 0f, 0f);
        bag.SetBlendShapeWeight("Key 1", 50f);
        Assert.NotEqual(version, version = bag.ModelVersion);
        Assert.Equal(1.5f, Vector3.TransformNormal(Vector3.UnitX, bag.ModelMatrix).X, 4);
        // Sets by index the weight that was just set by name. As the value is the same, the matrix
        // does not change and the version must stay.
        bag.SetBlendShapeWeight(0, 50f);
        Assert.Equal(version, bag.ModelVersion);
        bag.SetBlendShapeWeight(0, 0f);
        Assert.NotEqual(version, bag.ModelVersion);
        Assert.Equal(1f, Vector3.TransformNormal(Vector3.UnitX, bag.ModelMatrix).X, 4);
    }

    [Fact]
    public void The_enabled_camera_with_the_highest_depth_draws()
    {
        var main = Add<Engine.Camera>("Main");
        var cutscene = Add<Engine.Camera>("Cutscene");
        cutscene.Depth = 5;

        // The cutscene camera wins by its depth of 5. With it disabled the choice falls to the
        // other one, and with that one's object inactive too there is none, which gives null and
        // not an exception.
        Assert.Same(cutscene, Engine.Camera.Active(_scene));
        cutscene.Enabled = false;
        Assert.Same(main, Engine.Camera.Active(_scene));
        main.sceneObject.SetActive(false);
        Assert.Null(Engine.Camera.Active(_scene));
    }

    [Fact]
    public void A_heightfield_faces_up_and_bad_mesh_data_is_refused()
    {
        var ground = MeshData.Heightfield(4, 3, 1f, (x, z) => 0.1f * x);

        // Four by three cells of two triangles each, with three vertices per triangle: 72, so
        // neighbouring triangles do not share vertices.
        Assert.Equal(4 * 3 * 6, ground.Vertices.Length);
        // A slope of 0.1 tilts the normal slightly, to a Y of about 0.995. A triangle wound the
        // wrong way would have a negative Y.
        Assert.All(ground.Normals, n => Assert.True(n.Y > 0.9f));
        // The triangle asks for vertex 1 where vertex 0 is the only one. The next case has a
        // vertex without a normal.
        Assert.Throws<ArgumentException>(() => new MeshData([Vector3.Zero], [Vector3.UnitY], [0, 0, 1]));
        Assert.Throws<ArgumentException>(() => new MeshData([Vector3.Zero], [], []));
    }

    /// <summary>
    /// Each component gets an object of its own without a parent, so its local and world positions
    /// are the same.
    /// </summary>
    private T Add<T>(string name) where T : Behaviour, new() => _scene.CreateObject(name).AddBehaviour<T>();

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
            _scene.Tick(Frame);
    }
}
