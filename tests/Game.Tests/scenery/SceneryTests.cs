/*
 * Checks four independent pieces of scenery: a lighthouse lamp, a guard that chases the hero, a
 * label that follows the camera's heading, and a frame rate readout. Each test places its objects
 * in a fresh scene, moves the hero or camera or changes a setting, ticks the scene and reads the
 * outcome. The lighthouse is triggered by direct Enter and Leave calls, whereas the guard tests
 * use a physical hero whose position alone decides when the guard notices it.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class SceneryTests
{
    private readonly Scene _scene = new();

    [Fact]
    public void The_lighthouse_lamp_shows_its_lit_material_while_the_hero_is_near_and_its_own_again_after_each_leave()
    {
        var own = new Material("Lamp", Color.White);
        var lit = new Material("Lamp Lit", Color.White);
        Lighthouse lighthouse;
        LighthouseTrigger trigger;
        MeshRenderer lamp;
        // The lamp's own material and the references are set before the batch closes, so the
        // lighthouse is complete once it does.
        using (_scene.BeginBatch())
        {
            var obj = _scene.CreateObject("Lighthouse");
            lamp = _scene.CreateObject("Lamp", obj.Transform).AddBehaviour<MeshRenderer>();
            lamp.Material = own;
            trigger = obj.AddBehaviour<LighthouseTrigger>().With("_collider", obj.AddBehaviour<BoxCollider>());
            lighthouse = obj.AddBehaviour<Lighthouse>().With("_trigger", trigger).With("_meshRenderer", lamp).With("_material", lit);
        }
        var hero = TestHero.Create(_scene);

        var seen = new List<string?>();
        // A second round shows that the lamp's own material is still known after one change; had
        // the lit one been remembered in its place, the last entry would read "Lamp Lit".
        for (var round = 0; round < 2; round++)
        {
            hero.Enter(trigger);
            seen.Add(lamp.Material?.Name);
            hero.Leave(trigger);
            seen.Add(lamp.Material?.Name);
        }
        Assert.Equal(new[] { "Lamp Lit", "Lamp", "Lamp Lit", "Lamp" }, seen);

        // Switched off, it no longer listens.
        lighthouse.Enabled = false;
        hero.Enter(trigger);
        Assert.Same(own, lamp.Material);
    }

    /// <summary>
    /// The trigger sphere sits on the guard's own object and so moves along with it: what counts is
    /// the distance to where the guard is now, not to its post.
    /// </summary>
    private Skeleton MakeGuard(Vector3 post, float range = 3f, float speed = 2f)
    {
        using (_scene.BeginBatch())
        {
            var obj = _scene.CreateObject("Guard");
            obj.Transform.Position = post;
            var volume = obj.AddBehaviour<SphereCollider>();
            volume.IsTrigger = true;
            volume.Radius = range;
            return obj.AddBehaviour<Skeleton>().With("_speed", speed);
        }
    }

    [Fact]
    public void A_guard_chases_a_hero_inside_its_moving_volume_walks_back_when_outrun_and_turns_to_chase_again_from_where_it_is()
    {
        var guard = MakeGuard(new Vector3(0, 0, 0));
        var hero = TestHero.Create(_scene, physical: true);
        hero.transform.Position = new Vector3(10, 0, 0);
        // At 10 the hero is well outside the range of 3, so the guard must neither chase nor drift
        // from its post.
        TestScene.Run(_scene, 5);
        Assert.False(guard.IsChasing);
        Assert.Equal(Vector3.Zero, guard.transform.Position);

        // Into the range: the guard walks at its speed toward the hero and looks at it.
        hero.transform.Position = new Vector3(2.5f, 0, 0);
        TestScene.Run(_scene, 2);
        Assert.True(guard.IsChasing);
        TestScene.RunFor(_scene, 0.5f);
        // Speed 2 for 0.5 seconds gives about 1, give or take the frames in which the hero is
        // first noticed.
        Assert.InRange(guard.transform.Position.X, 0.8f, 1.1f);
        Assert.True(Vector3.Dot(guard.transform.Forward, Vector3.UnitX) > 0.99f);

        // Walking slowly away, the hero stays inside the volume that moves with the guard.
        hero.transform.Position = new Vector3(4.5f, 0, 0);
        TestScene.RunFor(_scene, 0.5f);
        Assert.True(guard.IsChasing);

        // Out of reach at once: the guard heads back to its post.
        hero.transform.Position = new Vector3(30, 0, 0);
        // Two frames give the scene time to notice that the hero has left the volume before the
        // chase is checked.
        TestScene.Run(_scene, 2);
        Assert.False(guard.IsChasing);
        TestScene.RunFor(_scene, 0.3f);
        // Taken on the way home, after 0.3 seconds at speed 2, or about 0.6 back. The guard must
        // still be short of its post, or the next step would not test an interrupted return.
        var turnedAt = guard.transform.Position;
        Assert.True(turnedAt.X > 0.1f && Vector3.Dot(guard.transform.Forward, -Vector3.UnitX) > 0.99f);

        // Back in range during the return: the walk back stops and the chase starts from here.
        hero.transform.Position = turnedAt + new Vector3(2f, 0, 1f);
        TestScene.Run(_scene, 2);
        Assert.True(guard.IsChasing);
        var before = guard.transform.Position;
        TestScene.RunFor(_scene, 0.4f);
        Assert.True(Vector3.Distance(guard.transform.Position, hero.transform.Position) < Vector3.Distance(before, hero.transform.Position));
        // A walk home left running would pull the guard towards x = 0 while it chases; the 0.05
        // tolerates the little it still covers before the hero is noticed.
        Assert.True(guard.transform.Position.X > turnedAt.X - 0.05f, "the guard went back toward its post instead of chasing");

        // Outrun for good: it walks home and stays at its post with the heading it arrived with.
        hero.transform.Position = new Vector3(60, 0, 0);
        TestScene.RunFor(_scene, 5f);
        // Compared exactly: the walk has to end on the post itself, without stopping short or
        // swinging around it. Five seconds at speed 2 cover 10, far more than the way back.
        Assert.Equal(Vector3.Zero, guard.transform.Position);
        var heading = guard.transform.Forward;
        TestScene.RunFor(_scene, 0.5f);
        Assert.Equal(heading, guard.transform.Forward);
    }

    [Fact]
    public void A_guard_that_reaches_the_hero_stays_on_its_position_and_follows_it()
    {
        var guard = MakeGuard(new Vector3(0, 0, 0), range: 3f, speed: 5f);
        var hero = TestHero.Create(_scene, physical: true);
        hero.transform.Position = new Vector3(1f, 0.5f, 1f);
        TestScene.RunFor(_scene, 1f);
        // The hero is 1.5 away, which speed 5 covers in 0.3 seconds. Equality includes the height
        // of 0.5, so the guard follows in y too and does not overshoot.
        Assert.Equal(hero.transform.Position, guard.transform.Position);

        // A step of 0.02 seconds at speed 5 reaches 0.1, so a move of 0.05 is caught up within the
        // two frames.
        hero.transform.Position += new Vector3(0.05f, 0, 0);
        TestScene.Run(_scene, 2);
        Assert.Equal(hero.transform.Position, guard.transform.Position);
        Assert.True(guard.IsChasing);
    }

    [Fact]
    public void A_billboard_turns_parallel_to_the_camera_view_not_toward_the_camera()
    {
        Camera camera;
        FaceToCamera billboard;
        using (_scene.BeginBatch())
        {
            camera = _scene.CreateObject("Camera").AddBehaviour<Camera>();
            camera.transform.Position = new Vector3(0, 10, -10);
            camera.transform.Rotation = Rotations.Euler(new Vector3(44, 0, 0));
            billboard = _scene.CreateObject("Label").AddBehaviour<FaceToCamera>();
            // Placed well to the side of the camera's line of sight, so that facing the camera and
            // facing along its view are different headings.
            billboard.transform.Position = new Vector3(15, 0, 20);
        }
        TestScene.Run(_scene, 1);
        // A dot product above 0.9999 means the two headings differ by less than one degree.
        Assert.True(Vector3.Dot(billboard.transform.Forward, camera.transform.Forward) > 0.9999f);

        // Only the camera turns now, so the label has to be aligned again while running and not
        // just once at its start.
        camera.transform.Rotation = Rotations.Euler(new Vector3(30, 90, 0));
        TestScene.Run(_scene, 1);
        Assert.True(Vector3.Dot(billboard.transform.Forward, camera.transform.Forward) > 0.9999f);
    }

    [Fact]
    public void The_frame_rate_readout_starts_too_high_settles_within_a_few_dozen_frames_and_is_drawn_at_two_percent_of_the_height()
    {
        var counter = TestScene.Add<OLDFpsCounter>(_scene, "Readout");
        Assert.Equal(int.MaxValue, counter.Reading); // nothing measured yet

        var readings = new List<int>();
        // Ticks at a steady 60 frames per second. The first reading must still be far too high,
        // the 41st within one of the true rate, and the last may be 59 or 60.
        for (var i = 0; i < 60; i++)
        {
            _scene.Tick(1f / 60f);
            readings.Add(counter.Reading);
        }
        Assert.True(readings[0] > 500, $"first reading {readings[0]}");
        Assert.InRange(readings[40], 59, 61);
        Assert.InRange(readings[59], 59, 60);
        Assert.Equal($"DEVICE OPTIMIZATION TEST-------> {counter.Reading} FPS", counter.Text);

        // Hidden until the player turns it on; then a black label across the top, 2 % of the height.
        _scene.RunGuiPass();
        Assert.Empty(_scene.Gui.Labels);
        _scene.Settings.ShowFrameRate = true;
        // The size is 2 % cut down to a whole number, not rounded: 720 gives 14.4 and so 14, 1080
        // gives 21.6 and so 21, 480 gives 9.6 and so 9.
        foreach (var (width, height, size) in new[] { (1280, 720, 14), (1920, 1080, 21), (800, 480, 9) })
        {
            _scene.Input.ScreenSize = new Vector2(width, height);
            _scene.RunGuiPass();
            // Single also shows that labels do not add up from one pass to the next.
            var label = Assert.Single(_scene.Gui.Labels);
            Assert.Equal(new UiRect(0, 0, width, size), label.Rect);
            Assert.Equal(size, label.FontSize);
            Assert.Equal(Color.Black, label.Color);
            Assert.Equal(counter.Text, label.Text);
        }
    }
}
