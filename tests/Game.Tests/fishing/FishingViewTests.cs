/*
 * Covers what the player sees and touches while fishing: the swap of cameras, the joystick, the
 * exit button, taps that throw the hook and the countdown that starts it all. Taps are aimed by
 * turning a world point into a screen point with the fishing camera, so the game has to turn it
 * back into a ray and find the sea again. Tests start fishing by hand, except the last, which
 * walks the hero in and out of the zone.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class FishingViewTests
{
    private readonly FishingRig _rig = new();

    [Fact]
    public void Fishing_switches_the_view_takes_the_joystick_and_shows_the_exit_until_it_is_pressed()
    {
        _rig.StartFishing();
        Assert.Same(_rig.FishingCamera, Camera.Active(_rig.Scene));
        Assert.False(_rig.MainCamera.sceneObject.ActiveSelf);
        Assert.False(_rig.Viewport.Window.JoystickOn);
        Assert.True(_rig.ExitButton.sceneObject.ActiveSelf);
        Assert.True(_rig.Fishing.IsFishing);

        _rig.ExitButton.Click();
        Assert.Same(_rig.MainCamera, Camera.Active(_rig.Scene));
        Assert.False(_rig.FishingCamera.sceneObject.ActiveSelf);
        Assert.True(_rig.Viewport.Window.JoystickOn);
        Assert.False(_rig.ExitButton.sceneObject.ActiveSelf);
        // No more casts once fishing has ended.
        _rig.Tap(_rig.ScreenPointOf(new Vector3(0f, 0f, -6f)));
        // The tap points at open water, which would throw a hook during fishing, so the free rod
        // shows that input is no longer heard.
        Assert.False(_rig.Rod.HookOut);
    }

    [Fact]
    public void A_tap_on_the_water_throws_the_hook_at_the_point_the_ray_meets_the_sea()
    {
        _rig.StartFishing();
        var aim = new Vector3(1f, 0f, -6f);
        _rig.Tap(_rig.ScreenPointOf(aim));

        Assert.True(_rig.Rod.HookOut);
        // The aim is about 6.8 from the tip, some 0.34 s of flight. After 0.4 s the hook has
        // touched the water but is not yet home, so its state can still be read.
        _rig.RunFor(0.4f);
        // The hook met the water where it was aimed, and turned back from there.
        Assert.True(_rig.Rod.CurrentHook!.FlyingBack);
        Assert.Same(_rig.Water.sceneObject, _rig.Rod.CurrentHook.Hooked!.sceneObject);
    }

    [Fact]
    public void Two_taps_in_quick_succession_throw_one_hook()
    {
        _rig.StartFishing();
        _rig.Tap(_rig.ScreenPointOf(new Vector3(1f, 0f, -6f)));
        var first = _rig.Rod.CurrentHook;
        // A frame after the first tap the hook is still flying, so this one, aimed elsewhere,
        // changes nothing.
        _rig.Tap(_rig.ScreenPointOf(new Vector3(-3f, 0f, -8f)));

        Assert.Same(first, _rig.Rod.CurrentHook);
        Assert.Equal(1, _rig.HooksAlive);
    }

    [Fact]
    public void Taps_on_a_button_or_on_nothing_throw_no_hook()
    {
        _rig.StartFishing();
        // Aimed at water on purpose: the flag for a press on the interface is the one thing that
        // can stop this throw.
        _rig.Tap(_rig.ScreenPointOf(new Vector3(0f, 0f, -6f)), onUi: true);
        Assert.False(_rig.Rod.HookOut);
        // Above the horizon: the ray meets nothing.
        _rig.Tap(new Vector2(640f, 2f));
        Assert.False(_rig.Rod.HookOut);
    }

    [Fact]
    public void Leaving_the_spot_before_the_countdown_ends_starts_no_fishing()
    {
        _rig.Hero.transform.Position = new Vector3(0f, 1f, 20f);
        // The hero stays for 0.18 s of the 0.3 s wait and leaves. The next 0.3 s would have
        // finished the countdown had it kept running.
        _rig.RunFor(FishingRig.WaitTime * 0.6f);
        _rig.Hero.transform.Position = new Vector3(0f, 1f, 40f);
        _rig.RunFor(FishingRig.WaitTime);
        Assert.False(_rig.Fishing.IsFishing);

        _rig.Hero.transform.Position = new Vector3(0f, 1f, 20f);
        // Coming back needs a full wait again. The extra 0.1 s gives the zone frames to notice the
        // hero and the timer one to complete.
        _rig.RunFor(FishingRig.WaitTime + 0.1f);
        Assert.True(_rig.Fishing.IsFishing);
    }
}
