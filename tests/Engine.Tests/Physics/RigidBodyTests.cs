/*
 * Checks how a rigid body answers to acceleration, drag, gravity, position changes made by code,
 * and being switched off or frozen. The tests build bodies in a shared fixture field, run a fixed
 * number of steps and compare the result with hand-worked motion at 0.02 s a step. Kinematic
 * bodies get most of the care: moving the transform a little each step must drive them and push
 * others, while placing them elsewhere in one go must not. The order matters in every test, as
 * settings made before a Run take effect in its steps.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Engine.Tests.Physics;

public sealed class RigidBodyTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one starts with an empty
    /// world even though this is a field.
    /// </summary>
    private readonly PhysicsFixture _fixture = new();

    /// <summary>
    /// The ball has no gravity unless a test turns it on, so it stays put or glides and the
    /// expected distances need no correction for falling.
    /// </summary>
    private RigidBody FloatingBall(string name, Vector3 position, float mass = 1f)
    {
        var body = PhysicsFixture.AddBody(_fixture.Sphere(name, position, 0.5f));
        body.Mass = mass;
        return body;
    }

    [Fact]
    public void Added_acceleration_lasts_one_step_and_ignores_mass()
    {
        var light = FloatingBall("Light", Vector3.Zero, mass: 1f);
        var heavy = FloatingBall("Heavy", new Vector3(0f, 0f, 10f), mass: 50f);
        light.AddAcceleration(new Vector3(10f, 0f, 0f));
        heavy.AddAcceleration(new Vector3(10f, 0f, 0f));
        // The acceleration must act in this one step and be gone in the ten after it: 10 m/s² for
        // 0.02 s gives 0.2 m/s. If it lingered, the speed would reach 2.2 after all eleven.
        _fixture.Run(1);
        _fixture.Run(10);

        foreach (var body in new[] { light, heavy })
        {
            Assert.Equal(0.2f, body.Velocity.X, 3);
            // Eleven steps of travel, not ten: the push changes the speed before the same step
            // moves the body, so that step already covers 0.2 * 0.02 = 0.004 m.
            Assert.Equal(0.2f * 11 * PhysicsFixture.Step, body.transform.Position.X, 3);
        }
    }

    [Fact]
    public void Drag_slows_a_gliding_body_and_without_drag_it_keeps_its_speed()
    {
        var glider = FloatingBall("Glider", Vector3.Zero);
        var dragged = FloatingBall("Dragged", new Vector3(0f, 0f, 10f));
        dragged.Drag = 1f;
        glider.Velocity = dragged.Velocity = new Vector3(5f, 0f, 0f);
        _fixture.Run(50);

        Assert.Equal(5f, glider.Velocity.X, 3);
        // One second of 1/s drag, applied per step: (1 - 0.02)^50.
        Assert.Equal(5f * MathF.Pow(0.98f, 50), dragged.Velocity.X, 2);
    }

    [Fact]
    public void Gravity_pulls_only_bodies_that_use_it()
    {
        var floating = FloatingBall("Floating", Vector3.Zero);
        var falling = FloatingBall("Falling", new Vector3(5f, 0f, 0f));
        falling.UseGravity = true;
        _fixture.Run(50);

        Assert.Equal(0f, floating.transform.Position.Y, 4);
        // One second of free fall is about 4.9 m, and slightly more when summed in steps. The
        // range accepts either way of adding up the motion.
        Assert.InRange(falling.transform.Position.Y, -5.5f, -4.5f);
        Assert.InRange(falling.Velocity.Y, -10f, -9.6f);
    }

    [Fact]
    public void Kinematic_body_follows_its_transform_and_pushes_a_dynamic_one()
    {
        var pusher = PhysicsFixture.AddBody(_fixture.Box("Pusher", new Vector3(-2f, 0f, 0f), Vector3.One), kinematic: true);
        var crate = PhysicsFixture.AddBody(_fixture.Box("Crate", Vector3.Zero, Vector3.One));
        // The pusher is never given a velocity. It moves 0.1 m per 0.02 s step, from which the
        // body must work out 5 m/s by itself, and forty steps take it from -2 to 2.
        _fixture.Run(40, () => pusher.transform.Position += new Vector3(0.1f, 0f, 0f));

        Assert.Equal(2f, pusher.transform.Position.X, 3);
        Assert.Equal(5f, pusher.Velocity.X, 1);
        // With the pusher's front face at 2.5, a crate pushed ahead of it has its centre at about
        // 3. The limit of 2.9 allows a little overlap in the contact.
        Assert.True(crate.transform.Position.X > 2.9f, $"crate only reached {crate.transform.Position.X}");
        Assert.True(crate.Velocity.X > 0f);
    }

    [Fact]
    public void A_kinematic_rider_parented_to_a_driven_body_moves_with_it_without_pushing_it()
    {
        var jetski = PhysicsFixture.AddBody(_fixture.Box("Jetski", Vector3.Zero, new Vector3(1f, 0.5f, 2f)));
        jetski.FreezeRotation = true;
        var rider = _fixture.Capsule("Rider", new Vector3(3f, 0f, 0f));
        rider.IsKinematic = true;
        // The rider becomes a child of the body it overlaps, so each step that moves the hull also
        // moves the rider's transform, and the rider has to follow as a kinematic body.
        rider.transform.SetParent(jetski.transform);
        rider.transform.LocalPosition = new Vector3(0f, 0.22f, 0f);
        _fixture.Run(50, () => jetski.AddAcceleration(new Vector3(0f, 0f, 10f)));

        // Fifty pushes of 0.2 m/s each; the rider's capsule overlaps the hull but must not knock it about.
        Assert.Equal(10f, jetski.Velocity.Z, 2);
        Assert.Equal(0f, jetski.Velocity.Y, 3);
        // The range is wider than the hull's because the rider's speed comes from how far its
        // transform moved, which may trail the hull by a step, or 0.2 m/s.
        Assert.InRange(rider.Velocity.Z, 9.5f, 10.1f);
        var results = new Collider[4];
        // The probe sits 1.02 m above the hull's centre, clear of its top at 0.25, and so looks
        // for the rider itself. It shows that queries find the rider where its transform is after
        // the ride.
        var count = _fixture.Physics.OverlapSphere(rider.transform.Position + new Vector3(0f, 0.8f, 0f), 0.1f, results, LayerMask.Everything);
        Assert.Contains(rider.sceneObject, results.Take(count).Select(c => c.sceneObject));
    }

    /// <summary>
    /// True starts with a dynamic body that turns kinematic just before the jump; false starts with
    /// one that was kinematic all along. Both must treat the new position as a jump.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_body_put_somewhere_by_code_jumps_there_instead_of_rushing_there(bool becomesKinematic)
    {
        var mover = PhysicsFixture.AddBody(_fixture.Box("Mover", new Vector3(-3f, 0f, 0f), Vector3.One), kinematic: !becomesKinematic);
        var crate = PhysicsFixture.AddBody(_fixture.Box("Crate", Vector3.Zero, Vector3.One));
        _fixture.Run(2);
        if (becomesKinematic)
            mover.IsKinematic = true;
        // The straight way from -3 to 3 leads through the crate at the origin, so a mover that was
        // swept along it would knock the crate away.
        mover.transform.Position = new Vector3(3f, 0f, 0f);
        _fixture.Run(1);

        // Driven there it would have needed 300 m/s for that step, and a rider's animation would show it.
        Assert.Equal(0f, mover.Velocity.X, 3);
        _fixture.Run(4);
        Assert.Equal(Vector3.Zero, crate.transform.Position, new VectorTolerance(1e-3f));
        Assert.Equal(3f, mover.transform.Position.X, 3);
    }

    [Fact]
    public void Dynamic_body_moved_by_code_continues_from_there_with_its_velocity()
    {
        var ball = FloatingBall("Ball", Vector3.Zero);
        ball.Velocity = new Vector3(1f, 0f, 0f);
        _fixture.Run(5);
        ball.transform.Position = new Vector3(0f, 10f, 0f);
        _fixture.Run(5);

        // The first five steps reach x = 0.1, the move sets x back to 0, and five more steps at 1
        // m/s bring it to 0.1 again. A y of 10 shows that the simulation did not pull the ball
        // back to its old place.
        Assert.Equal(new Vector3(0.1f, 10f, 0f), ball.transform.Position, new VectorTolerance(1e-3f));
        Assert.Equal(1f, ball.Velocity.X, 4);
    }

    [Fact]
    public void Frozen_rotation_survives_an_off_centre_hit_and_a_free_body_spins()
    {
        var frozen = PhysicsFixture.AddBody(_fixture.Box("Frozen", Vector3.Zero, new Vector3(1f, 3f, 1f)));
        frozen.FreezeRotation = true;
        var free = PhysicsFixture.AddBody(_fixture.Box("Free", new Vector3(0f, 0f, 10f), new Vector3(1f, 3f, 1f)));
        foreach (var (target, z) in new[] { (frozen, 0f), (free, 10f) })
        {
            // The boxes are 3 m tall, so a hit 1.2 m above the centre has a long lever to turn
            // them. The ball's front has 2 m to go at 0.2 m a step and strikes after about ten of
            // the thirty steps.
            var ball = FloatingBall($"Ball{z}", new Vector3(-3f, 1.2f, z));
            ball.Velocity = new Vector3(10f, 0f, 0f);
        }
        _fixture.Run(30);

        Assert.True(JitterAngle(frozen.transform.Rotation) < 1e-3f, $"frozen turned {JitterAngle(frozen.transform.Rotation)}");
        Assert.True(JitterAngle(free.transform.Rotation) > 0.05f, $"free turned {JitterAngle(free.transform.Rotation)} to {free.transform.Position}");
    }

    [Fact]
    public void Disabling_a_body_leaves_its_collider_standing_still_and_enabling_it_again_resumes_the_motion()
    {
        var ball = FloatingBall("Ball", Vector3.Zero);
        ball.Velocity = new Vector3(2f, 0f, 0f);
        _fixture.Run(5);
        ball.Enabled = false;
        _fixture.Run(5);
        Assert.Equal(0.2f, ball.transform.Position.X, 3);
        // Switching off the body must not take its collider out of the world: a query at the place
        // where it stopped still finds it.
        Assert.Equal(1, _fixture.Physics.OverlapSphere(new Vector3(0.2f, 0f, 0f), 0.1f, new Collider[1], LayerMask.Everything));

        ball.Enabled = true;
        _fixture.Run(5);
        // The ball was not given a new speed. It kept its 2 m/s while disabled, and five more
        // steps add the same 0.2 m as before.
        Assert.Equal(0.4f, ball.transform.Position.X, 3);
    }

    [Fact]
    public void Bad_settings_are_refused_with_a_message_naming_the_object()
    {
        var ball = FloatingBall("Ball", Vector3.Zero);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ball.Mass = 0f);
        Assert.Contains("Ball", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => ball.Drag = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => ball.Friction = float.NaN);
        Assert.Throws<ArgumentException>(() => ball.Velocity = new Vector3(float.NaN, 0f, 0f));
        Assert.Throws<ArgumentException>(() => ball.AddAcceleration(new Vector3(0f, float.PositiveInfinity, 0f)));
        // A refused value must leave the old one in place, so the mass is still 1 and the velocity
        // still zero after all the throws.
        Assert.Equal(1f, ball.Mass);
        Assert.Equal(Vector3.Zero, ball.Velocity);
    }

    /// <summary>
    /// The full turn angle in radians, from W = cos(angle / 2). Abs is needed because a quaternion
    /// and its negative are the same rotation, and the clamp keeps a W rounded just above 1 from
    /// making Acos return NaN.
    /// </summary>
    private static float JitterAngle(Quaternion rotation) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(rotation.W), 0f, 1f));
}
