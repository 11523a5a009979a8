/*
 * Checks the boarding zone: its countdown, the handover of the hero to the jetski, and which
 * vacuum works during the ride. The hero enters or leaves by being placed, and time passes through
 * the rig. The timings are fractions of the rig's WaitTime of 0.5 s.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class VehicleZoneTests
{
    private readonly JetskiRig _rig = new();

    [Fact]
    public void Leaving_before_the_countdown_ends_boards_nothing_and_coming_back_starts_afresh()
    {
        _rig.PutHero(JetskiRig.ZoneCentre);
        // 0.4 s of the 0.5 s needed, so the hero leaves just before boarding.
        _rig.RunFor(JetskiRig.WaitTime * 0.8f);
        _rig.PutHero(new Vector3(-10f, 0f, 0f));
        // A whole waiting time spent outside: a countdown that went on without the hero would
        // board here.
        _rig.RunFor(JetskiRig.WaitTime);
        Assert.False(_rig.Jetski.HasDriver);
        Assert.False(_rig.Hero.Seated);

        // Back in: the earlier 80 % does not count.
        _rig.PutHero(JetskiRig.ZoneCentre);
        // Had the first 0.4 s been kept, boarding would come after another 0.1 s; the check that
        // follows shows it does not.
        _rig.RunFor(JetskiRig.WaitTime * 0.8f);
        Assert.False(_rig.Jetski.HasDriver);
        // 0.2 s more makes 0.6 s since coming back, past the 0.5 s needed.
        _rig.RunFor(JetskiRig.WaitTime * 0.4f);
        Assert.True(_rig.Jetski.HasDriver);
    }

    [Fact]
    public void Boarding_seats_the_hero_on_the_jetski_wherever_it_lies_and_moves_the_camera()
    {
        var startOffset = _rig.CameraOffset;
        // Away from its starting place and from the zone: the seat goes by where the jetski is,
        // not by where the hero stood.
        _rig.PutJetski(new Vector3(12f, 0f, 5f));
        _rig.Board();

        var hero = _rig.Hero;
        Assert.True(hero.Seated);
        Assert.Same(_rig.Jetski.transform, hero.transform.Parent);
        Assert.Equal(new Vector3(0f, 0.22f, 0f), hero.transform.LocalPosition);
        Assert.True(hero.sceneObject.GetBehaviour<RigidBody>()!.IsKinematic);
        Assert.Same(hero, _rig.Jetski.Driver);
        Assert.Same(hero.Bag, _rig.Vacuum.Bag);
        // Makes sure the two offsets differ; otherwise the next check would pass even if the
        // camera had not changed.
        Assert.NotEqual(startOffset, JetskiRig.RidingOffset);
        AssertClose(JetskiRig.RidingOffset, _rig.CameraOffset);
        Assert.Equal(0, _rig.Scene.Errors.Count);
    }

    [Fact]
    public void While_riding_the_jetski_vacuum_fills_the_bag_and_the_hero_vacuum_rests()
    {
        _rig.Board();
        var hero = _rig.Hero;
        // One piece just in front of the hero's own mouth, one in front of the jetski's.
        var byHero = _rig.Litter(hero.transform.Find("Mouth")!.Position + new Vector3(0f, 0f, 0.5f));
        var bySki = _rig.Litter(_rig.Jetski.transform.Position + new Vector3(0f, 0f, 3f), weight: 4);
        _rig.RunFor(1f);

        Assert.True(byHero.CanCollect);
        Assert.False(bySki.CanCollect);
        Assert.Equal(4, hero.Bag.Weight);
        // Together with the weight of 4, this shows that the jetski's vacuum took its own piece
        // and nothing else.
        Assert.Equal(1, _rig.Vacuum.PiecesTaken);
    }

    /// <summary>
    /// Allows a millimetre, since the offset comes from subtracting two float positions.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
