/*
 * Checks the split between the pose a body has in the simulation and the pose it is drawn at. A
 * test ticks the scene by chosen frame times, so that the clock stops part-way between fixed
 * steps, then opens ShowDrawPoses in a using block. Inside the block transforms read as drawn; on
 * leaving it the simulated poses must be back. SlidingBody supplies a body with a known speed, and
 * FrameMover lets a test run code inside the fixed step or the frame update.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Engine.Tests.Physics;

/// <summary>Bodies are drawn between their last two fixed-step poses; the simulation never sees those poses.</summary>
public sealed class MotionSmoothingTests
{
    private const float Speed = 3f;

    /// <summary>
    /// With gravity left off the body only slides along X, covering 3 * 0.02 = 0.06 m per fixed
    /// step; the expected distances in the tests rest on that.
    /// </summary>
    private static RigidBody SlidingBody(PhysicsFixture fixture)
    {
        var body = PhysicsFixture.AddBody(fixture.Sphere("Hero", Vector3.Zero, 0.5f));
        body.Velocity = new Vector3(Speed, 0f, 0f);
        return body;
    }

    /// <summary>
    /// The position is read before the using block is disposed, so the value returned is the drawn
    /// one although the transform has its simulated pose back when the caller continues.
    /// </summary>
    private static float DrawnX(Scene scene, Transform transform)
    {
        using (scene.Motion.ShowDrawPoses(scene.Clock.FixedStepFraction))
            return transform.Position.X;
    }

    /// <summary>
    /// The last two numbers bound the share of frames in which the body stands still on screen.
    /// Without smoothing it moves only when a fixed step runs: at 144 frames a second there are 50
    /// steps, so 94 of 144 frames, about 0.65, show no movement. With smoothing no frame may stand
    /// still.
    /// </summary>
    [Theory]
    [InlineData(60, true, 0, 0)]
    [InlineData(144, true, 0, 0)]
    [InlineData(30, true, 0, 0)]
    [InlineData(60, false, 0.15, 0.18)]    // one frame in six shows no fixed step
    [InlineData(144, false, 0.6, 0.7)]
    public void A_moving_body_moves_on_screen_in_every_frame_when_smoothed(int displayRate, bool smoothed, double minStill, double maxStill)
    {
        var fixture = new PhysicsFixture();
        fixture.Scene.Motion.Enabled = smoothed;
        var body = SlidingBody(fixture);
        // One whole step first, so that the body has already moved when the first drawn position
        // is taken.
        fixture.Scene.Tick(0.02f);
        var last = DrawnX(fixture.Scene, body.transform);
        var frames = displayRate * 2;
        var still = 0;
        for (var i = 0; i < frames; i++)
        {
            fixture.Scene.Tick(1f / displayRate);
            var drawn = DrawnX(fixture.Scene, body.transform);
            if (drawn <= last)
                still++;
            // Drawn at most one step behind the simulation, never ahead of it.
            Assert.InRange(body.transform.Position.X - drawn, -1e-4f, Speed * 0.02f + 1e-4f);
            last = drawn;
        }
        Assert.InRange(still / (double)frames, minStill, maxStill);
    }

    [Fact]
    public void Showing_draw_poses_every_frame_leaves_the_simulation_bit_for_bit_as_it_was()
    {
        // Two identical scenes run side by side and only one shows draw poses. The results are
        // compared without tolerance, so even a rounding error left by putting poses back would
        // fail the test.
        var drawn = new PhysicsFixture();
        var plain = new PhysicsFixture();
        var bodies = new[] { SlidingBody(drawn), SlidingBody(plain) };
        foreach (var fixture in new[] { drawn, plain })
            fixture.Box("Ground", new Vector3(0f, -1.5f, 0f), new Vector3(50f, 1f, 50f));
        foreach (var body in bodies)
        {
            // Falling, turning and sliding over the ground: every part of the pose changes each step.
            body.UseGravity = true;
            body.transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        }
        for (var i = 0; i < 200; i++)
        {
            drawn.Scene.Tick(1f / 60f);
            plain.Scene.Tick(1f / 60f);
            // The result is dropped on purpose: the call is here to swap the draw poses in and out
            // between ticks.
            DrawnX(drawn.Scene, bodies[0].transform);
        }
        Assert.Equal(bodies[1].transform.Position, bodies[0].transform.Position);
        Assert.Equal(bodies[1].transform.Rotation, bodies[0].transform.Rotation);
        Assert.Equal(bodies[1].Velocity, bodies[0].Velocity);
    }

    [Theory]
    [InlineData("teleported by the fixed step")]
    [InlineData("moved by a frame update")]
    [InlineData("enabled since the last step")]
    [InlineData("put under a parent by the fixed step")]
    public void A_body_that_jumped_or_was_moved_outside_the_fixed_step_is_drawn_where_it_really_is(string moment)
    {
        var fixture = new PhysicsFixture();
        var body = SlidingBody(fixture);
        fixture.Scene.Tick(0.02f);
        fixture.Scene.Tick(0.01f); // halfway to the next step
        // Added after the ticks above, so its callbacks run only in the tick made by the chosen
        // case.
        var mover = body.sceneObject.AddBehaviour<FrameMover>();
        switch (moment)
        {
            case "teleported by the fixed step":
                // With 0.01 s already on the clock, the 0.02 s tick runs exactly one fixed step,
                // and the jump falls inside it. Blending across the jump would draw the body
                // somewhere between its old place and -20.
                mover.InFixedStep = () => body.transform.Position = new Vector3(-20f, 0f, 0f);
                fixture.Scene.Tick(0.02f);
                mover.InFixedStep = null;
                break;
            case "moved by a frame update":
                // The clock reaches only 0.015 s, so no fixed step runs. The shift of 0.05 m is
                // less than the 0.06 m of an ordinary step, so its size alone does not give it
                // away.
                mover.InUpdate = () => body.transform.Position += new Vector3(0f, 0f, 0.05f);
                fixture.Scene.Tick(0.005f);
                break;
            case "put under a parent by the fixed step":
                var seat = fixture.Scene.CreateObject("Seat");
                seat.Transform.Position = new Vector3(0.5f, 0f, 0f);
                // The world pose is kept while the local one changes by the seat's 0.5 m offset,
                // so local positions from before and after must not be blended.
                mover.InFixedStep = () => body.transform.SetParent(seat.Transform, keepWorldPose: true);
                fixture.Scene.Tick(0.02f);
                mover.InFixedStep = null;
                break;
            case "enabled since the last step":
                // No tick follows, so the remembered step poses date from before the body was
                // switched off and moved.
                body.Enabled = false;
                body.transform.Position = new Vector3(4f, 0f, 0f);
                body.Enabled = true;
                break;
        }

        // Taken before the draw poses show, because inside the block the same property gives the
        // drawn position.
        var real = body.transform.Position;
        using (fixture.Scene.Motion.ShowDrawPoses(fixture.Scene.Clock.FixedStepFraction))
            Assert.Equal(real, body.transform.Position);
    }

    [Fact]
    public void A_pose_written_while_draw_poses_show_is_kept_and_children_ride_on_the_drawn_pose()
    {
        var fixture = new PhysicsFixture();
        var body = SlidingBody(fixture);
        var block = fixture.Scene.CreateObject("Block", body.transform);
        block.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        fixture.Scene.Tick(0.02f);
        fixture.Scene.Tick(0.01f);
        var real = body.transform.Position;

        using (fixture.Scene.Motion.ShowDrawPoses(0.5f))
        {
            // Half a step behind is 3 * 0.01 = 0.03 m. The block sits straight above the body, so
            // its X is the body's drawn X.
            Assert.Equal(real.X - Speed * 0.01f, block.Transform.Position.X, 4);
            // Disposing the block must not overwrite this with the simulated pose it would
            // otherwise put back.
            body.transform.Position = new Vector3(7f, 0f, 0f);
        }
        Assert.Equal(new Vector3(7f, 0f, 0f), body.transform.Position);
    }

    [Fact]
    public void A_follower_placed_by_code_beside_a_smoothed_body_is_drawn_beside_its_drawn_pose_and_put_back_exactly()
    {
        var fixture = new PhysicsFixture();
        var body = SlidingBody(fixture);
        var arrow = fixture.Scene.CreateObject("Arrow");
        var placer = arrow.AddBehaviour<FrameMover>();
        placer.InUpdate = () => arrow.Transform.Position = body.transform.Position + new Vector3(0.3f, 0f, 1.1f);
        // The arrow is not a child of the body, so without this link it would stay beside the
        // simulated pose while the body is drawn 0.03 m behind.
        fixture.Scene.Motion.Follow(arrow.Transform, body.transform);
        fixture.Scene.Tick(0.02f);
        fixture.Scene.Tick(0.01f);
        var real = arrow.Transform.Position;
        using (fixture.Scene.Motion.ShowDrawPoses(0.5f))
            Assert.Equal(body.transform.Position + new Vector3(0.3f, 0f, 1.1f), arrow.Transform.Position);
        Assert.Equal(real, arrow.Transform.Position);

        // A leader that is gone leaves its follower where code put it.
        fixture.Scene.Destroy(body.sceneObject);
        fixture.Scene.Tick(0.02f);
        // Read again after the tick, since the frame callback is still set and may have placed the
        // arrow anew.
        real = arrow.Transform.Position;
        using (fixture.Scene.Motion.ShowDrawPoses(0.5f))
            Assert.Equal(real, arrow.Transform.Position);
    }

    private sealed class FrameMover : Behaviour
    {
        public Action? InFixedStep { get; set; }
        public Action? InUpdate { get; set; }

        protected internal override void OnFixedUpdate() => InFixedStep?.Invoke();

        protected internal override void OnUpdate() => InUpdate?.Invoke();
    }
}
