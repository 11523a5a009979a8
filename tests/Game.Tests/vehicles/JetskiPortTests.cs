/*
 * Checks the dock's port from the outside: when its exit button appears, and what a click does to
 * the hero, the jetski, both vacuums and the camera. Each test boards through the rig if it needs
 * a driver, then moves the jetski in or out of the port's volume; the rig steps once after each
 * move, so the button can be read straight away.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class JetskiPortTests
{
    private readonly JetskiRig _rig = new();

    [Fact]
    public void A_jetski_without_driver_drifting_through_the_port_neither_shows_nor_hides_the_button()
    {
        _rig.PutJetski(JetskiRig.PortCentre);
        Assert.False(_rig.ButtonShown);

        // The button shown for a driven arrival stays up while a driverless one comes and goes.
        _rig.ExitButton.sceneObject.SetActive(true);
        // The port's volume reaches from x 27 to 33, so this puts the jetski well outside it.
        _rig.PutJetski(new Vector3(60f, 0f, 0f));
        Assert.True(_rig.ButtonShown);
    }

    [Fact]
    public void The_driven_jetski_shows_the_button_in_the_port_and_hides_it_on_leaving()
    {
        _rig.Board();
        _rig.PutJetski(JetskiRig.PortCentre);
        Assert.True(_rig.ButtonShown);
        _rig.PutJetski(new Vector3(60f, 0f, 0f));
        Assert.False(_rig.ButtonShown);
        // One metre off centre is still inside, and a second visit has to show the button again.
        _rig.PutJetski(JetskiRig.PortCentre + new Vector3(1f, 0f, 0f));
        Assert.True(_rig.ButtonShown);
    }

    [Fact]
    public void Getting_off_puts_the_hero_at_the_exit_point_with_its_vacuum_and_the_usual_camera()
    {
        // Read before boarding, which replaces this offset with the riding one.
        var usualOffset = _rig.CameraOffset;
        _rig.Board();
        _rig.PutJetski(JetskiRig.PortCentre);
        _rig.ExitButton.Click();

        var hero = _rig.Hero;
        Assert.False(hero.Seated);
        Assert.False(_rig.Jetski.HasDriver);
        Assert.Null(hero.transform.Parent);
        Assert.Equal(JetskiRig.ExitPoint, hero.transform.Position);
        Assert.False(hero.sceneObject.GetBehaviour<RigidBody>()!.IsKinematic);
        Assert.False(_rig.ButtonShown);
        Assert.True(Vector3.Distance(usualOffset, _rig.CameraOffset) < 1e-3f);
        // The jetski stays moored, and its vacuum keeps pointing at the former driver's bag.
        Assert.Equal(JetskiRig.PortCentre, _rig.Jetski.transform.Position);
        Assert.Same(hero, _rig.Jetski.Driver);
        Assert.Same(hero.Bag, _rig.Vacuum.Bag);

        var byHero = _rig.Litter(hero.transform.Find("Mouth")!.Position + new Vector3(0f, 0f, 0.5f));
        var bySki = _rig.Litter(_rig.Jetski.transform.Position + new Vector3(0f, 0f, 3f), weight: 2);
        _rig.RunFor(1f);
        Assert.False(byHero.CanCollect);
        Assert.False(bySki.CanCollect);
        // 1 from the hero's vacuum and 2 from the jetski's: both feed the same bag.
        Assert.Equal(3, hero.Bag.Weight);
        Assert.Equal(0, _rig.Scene.Errors.Count);
    }

    [Fact]
    public void A_second_click_after_getting_off_does_nothing()
    {
        _rig.Board();
        _rig.PutJetski(JetskiRig.PortCentre);
        _rig.ExitButton.Click();
        // Moved away from the exit point so that getting off a second time would show as a jump
        // back to it.
        _rig.PutHero(new Vector3(-5f, 0f, -5f));
        _rig.ExitButton.Click();

        Assert.Equal(new Vector3(-5f, 0f, -5f), _rig.Hero.transform.Position);
        Assert.Equal(0, _rig.Scene.Errors.Count);
    }
}
