/*
 * Checks that a capsule whose velocity is overwritten before each step still behaves solidly
 * against ground, ramps and walls. Each test takes a world from WithGround, adds its obstacle, and
 * runs with a callback that sets the velocity again, so whatever the contacts did to the speed is
 * lost each time. What is left to judge is the position: its height, its distance from a wall, and
 * how much either shakes once settled.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Engine.Tests.Physics;

/// <summary>A capsule driven the way the hero drives itself: its velocity set outright every fixed step.</summary>
public sealed class SolidContactTests
{
    /// <summary>
    /// The downward 5 m/s presses the capsule onto the ground all the time, and the 10 m/s forward
    /// is 0.2 m a step.
    /// </summary>
    private static readonly Vector3 Walk = new(10f, -5f, 0f);

    /// <summary>
    /// The ground's top is at y = 0, so a hero's height can be read directly as its height above
    /// the ground.
    /// </summary>
    private static PhysicsFixture WithGround(out RigidBody hero, Vector3? start = null)
    {
        var fixture = new PhysicsFixture();
        fixture.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
        hero = fixture.Capsule("Hero", start ?? Vector3.Zero);
        return fixture;
    }

    [Fact]
    public void Driven_capsule_stands_on_the_ground_and_walks_at_its_speed_without_bobbing()
    {
        var fixture = WithGround(out var hero);
        var heights = new List<float>();
        var xs = new List<float>();
        fixture.Run(100, () =>
        {
            hero.Velocity = Walk;
            heights.Add(hero.transform.Position.Y);
            xs.Add(hero.transform.Position.X);
        });

        // The hero starts at y = 0 and has to come up to about 1 first, so the first ten samples
        // are not counted.
        var settled = heights.Skip(10).ToList();
        Assert.InRange(settled.Min(), 0.9f, 1.1f);
        Assert.True(settled.Max() - settled.Min() < 0.02f, $"feet bobbed between {settled.Min()} and {settled.Max()}");
        // Samples 10 to 99 span 89 steps, which is the count less 11. Dividing by the count itself
        // would make the speed look too low.
        var speed = (xs[^1] - xs[10]) / ((xs.Count - 11) * PhysicsFixture.Step);
        Assert.InRange(speed, 9.5f, 10.5f);
    }

    [Fact]
    public void Driven_capsule_walks_up_a_gentle_slope()
    {
        var fixture = WithGround(out var hero);
        // A 15 degree ramp rising along +X, starting at x = 3.
        var ramp = fixture.Box("Ramp", Vector3.Zero, new Vector3(20f, 1f, 10f));
        var angle = 15f * MathF.PI / 180f;
        ramp.transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        // Places the ramp so that its top face passes through x = 3, y = 0. The centre lies 10 m
        // along the slope, and the face is 0.5 / cos(angle) straight above it, not 0.5, because
        // the box is tilted.
        ramp.transform.Position = new Vector3(3f + 10f * MathF.Cos(angle), 10f * MathF.Sin(angle) - 0.5f / MathF.Cos(angle), 0f);

        fixture.Run(80, () => hero.Velocity = Walk);

        var position = hero.transform.Position;
        // The height of the ramp's top face below the hero, from the same line through x = 3.
        var surface = (position.X - 3f) * MathF.Tan(angle);
        // Eighty steps at full speed cover 16 m, so 12 asks for 9 m on the ramp but allows some
        // loss on the climb.
        Assert.True(position.X > 12f, $"stuck at x = {position.X}");
        Assert.InRange(position.Y - surface, 0.9f, 1.3f);
    }

    [Fact]
    public void Wall_stops_the_capsule_and_it_slides_along_it_without_jitter()
    {
        var fixture = WithGround(out var hero);
        fixture.Box("Wall", new Vector3(0f, 1f, 3f), new Vector3(100f, 2f, 0.5f));
        var zs = new List<float>();
        var ys = new List<float>();
        var yaw = 0f;
        fixture.Run(100, () =>
        {
            // Turning a little every step, as a steered hero does, must not shake it loose either.
            yaw += 0.05f;
            hero.transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            hero.Velocity = new Vector3(10f, -5f, 10f);
            zs.Add(hero.transform.Position.Z);
            ys.Add(hero.transform.Position.Y);
        });

        // The wall's near face is at z = 2.75 and the capsule's radius 0.5.
        var resting = zs.Skip(40).ToList();
        Assert.InRange(resting.Max(), 2.1f, 2.3f);
        Assert.True(resting.Max() - resting.Min() < 0.02f, $"shook between {resting.Min()} and {resting.Max()}");
        Assert.True(ys.Skip(40).Max() - ys.Skip(40).Min() < 0.02f, $"bobbed between {ys.Skip(40).Min()} and {ys.Skip(40).Max()}");
        Assert.True(hero.transform.Position.X > 15f, "it should keep sliding along the wall");
    }

    [Fact]
    public void Thin_wall_is_not_tunnelled_through_at_walking_speed()
    {
        var fixture = WithGround(out var hero);
        fixture.Box("Fence", new Vector3(3f, 1f, 0f), new Vector3(0.05f, 2f, 20f));
        fixture.Run(100, () => hero.Velocity = Walk);
        // The fence is 0.05 m thick and one step covers 0.2 m, so a step could jump right over it.
        // Stopped properly, the capsule stands at 2.975 - 0.5 = 2.475.
        Assert.True(hero.transform.Position.X < 2.6f, $"went through to x = {hero.transform.Position.X}");
    }
}
