/*
 * Checks how the jetski answers the stick, and how it and its driver behave before, during and
 * after a ride. The driving tests call Move directly without boarding, since it works without a
 * driver; a push shows up in the body's velocity after the next step, whereas a turn shows at once
 * in the transform. The last test goes through boarding and the port to compare a seated hero with
 * one on foot.
 */
using System.Numerics;
using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class JetskiTests
{
    private const float Step = 0.02f;
    private readonly JetskiRig _rig = new();

    [Theory]
    [InlineData(1f)]
    [InlineData(400f)]
    public void The_push_is_ten_metres_per_second_squared_per_unit_of_stick_whatever_the_mass(float mass)
    {
        // A fixed force would move the heavy body 400 times less; the same result for both masses
        // shows that the push is an acceleration.
        _rig.Body.Mass = mass;
        _rig.Jetski.Move(new Vector3(0f, 0f, 0.5f));
        _rig.Step();

        // Half a stick for one 0.02 s step: 0.5 × 10 × 0.02.
        Assert.Equal(0.1f, _rig.Body.Velocity.Z, 4);
    }

    [Fact]
    public void Turning_covers_a_fifth_of_the_way_per_step_and_a_half_stick_turns_as_fast()
    {
        var full = TurnAfterOneStep(new Vector3(1f, 0f, 0f));
        var half = TurnAfterOneStep(new Vector3(0.5f, 0f, 0f));

        var expected = Quaternion.Lerp(Quaternion.Identity, Rotations.LookRotation(Vector3.UnitX, Vector3.UnitY), 0.2f);
        // A quaternion and its negative are the same rotation, so the dot product is compared
        // without its sign; 1 means identical.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, full)) > 0.99999f);
        Assert.True(MathF.Abs(Quaternion.Dot(full, half)) > 0.99999f);
    }

    /// <summary>
    /// Starts from the same heading each time so the two results can be compared, and reads the
    /// rotation without a step because Move itself turns the jetski.
    /// </summary>
    private Quaternion TurnAfterOneStep(Vector3 direction)
    {
        // The last frame lasted one 0.02 s step, and Move reads its length from the clock.
        _rig.Jetski.transform.Rotation = Quaternion.Identity;
        _rig.Jetski.Move(direction);
        return _rig.Jetski.transform.Rotation;
    }

    [Fact]
    public void With_the_stick_released_the_jetski_glides_on_and_keeps_its_heading()
    {
        // Already facing the way the stick will point, so the run builds up speed without turning.
        _rig.Jetski.transform.Rotation = Rotations.LookRotation(Vector3.UnitX, Vector3.UnitY);
        for (var i = 0; i < 25; i++)
        {
            _rig.Jetski.Move(new Vector3(1f, 0f, 0f));
            _rig.Step();
        }
        // Taken after the last step, so the final push is already included: 25 steps of 0.2 m/s
        // make about 5 m/s.
        var speed = _rig.Body.Velocity;
        var heading = _rig.Jetski.transform.Rotation;
        var start = _rig.Jetski.transform.Position;

        _rig.RunFor(1f);

        // No drag on this body: nothing slows it, nothing turns it.
        Assert.True(Vector3.Distance(speed, _rig.Body.Velocity) < 1e-3f, $"{speed} became {_rig.Body.Velocity}");
        Assert.Equal(heading, _rig.Jetski.transform.Rotation);
        Assert.True(_rig.Jetski.transform.Position.X - start.X > speed.X * 0.9f);
    }

    [Fact]
    public void Before_the_first_driver_its_vacuum_takes_nothing_and_throws_nothing()
    {
        // 1.5 m in front of the mouth and light, so the missing bag is what keeps it from being
        // taken.
        var piece = _rig.Litter(_rig.Jetski.transform.Position + new Vector3(0f, 0f, 3f));
        _rig.RunFor(0.5f);

        Assert.False(_rig.Vacuum.HasBag);
        Assert.True(piece.CanCollect);
        Assert.Equal(0, _rig.Scene.Errors.Count);
    }

    [Fact]
    public void A_seated_hero_touching_the_sea_does_not_die_and_one_on_foot_does()
    {
        var deaths = 0;
        _rig.Hero.Dead += () => deaths++;
        var sea = _rig.Scene.CreateObject("Sea");
        sea.AddBehaviour<Water>();
        var shape = sea.AddBehaviour<BoxCollider>();
        Behaviour hero = _rig.Hero;

        _rig.Board();
        // Calls the trigger callback directly, so the hero need not really touch the sea.
        hero.OnTriggerEnter(shape);
        Assert.Equal(0, deaths);
        _rig.PutJetski(JetskiRig.PortCentre);
        // Gets the hero off by way of the port, so the same call now meets one on foot and the
        // count goes from 0 to 1.
        _rig.ExitButton.Click();
        hero.OnTriggerEnter(shape);
        Assert.Equal(1, deaths);
    }
}
