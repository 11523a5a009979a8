/*
 * Follows the hook from throw to return and checks what becomes of the catch, the splash and the
 * rod. Each test throws through the rig's rod, lets frames run until the hook is back, and then
 * looks at the hero's bag, the piece and the list of hooked trash. That list is filled by a
 * handler added in the constructor, before any throw. Some tests start fishing first, where the
 * catch has to reach the hero, and others use the rod alone.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class FishingTests
{
    private readonly FishingRig _rig = new();
    private readonly List<Trash> _hooked = new();

    public FishingTests()
    {
        _rig.Rod.HookedTrash += _hooked.Add;
    }

    [Fact]
    public void A_hook_that_touches_litter_brings_it_into_the_bag_without_remembering_it()
    {
        // The piece lies a little above the surface, so the hook coming down from the tip at y = 3
        // touches it before the water.
        var piece = _rig.Floating(new Vector3(0f, 0.3f, -5f), weight: 7);
        _rig.StartFishing();
        _rig.Rod.ThrowHook(piece.transform.Position);
        _rig.RunUntilReady();

        Assert.Equal(new[] { piece }, _hooked);
        Assert.Equal(7, _rig.Hero.Bag.Weight);
        Assert.False(piece.sceneObject.ActiveSelf);
        // Not collected: nothing saved, so after a restart it floats there again.
        Assert.True(piece.CanCollect);
        Assert.False(_rig.Scene.Store.HasKey(piece.GUID));
        // The hooks are counted one frame after the rod became free, not in that same frame.
        _rig.Step();
        Assert.Equal(0, _rig.HooksAlive);
        Assert.Equal(0, _rig.Scene.Errors.Count);
    }

    [Fact]
    public void A_catch_that_would_overfill_the_bag_is_put_down_at_the_fishing_spot()
    {
        // Room for 5 and a piece of 6: it is one too heavy, and nothing of it goes into the bag,
        // so the weight stays 0. It still counts as caught, and it lies active at the spot's own
        // origin.
        _rig.Hero.Bag.ChangeCapacity(5);
        var piece = _rig.Floating(new Vector3(0f, 0.3f, -5f), weight: 6);
        _rig.StartFishing();
        _rig.Rod.ThrowHook(piece.transform.Position);
        _rig.RunUntilReady();
        _rig.Step();

        Assert.Equal(0, _rig.Hero.Bag.Weight);
        Assert.Same(_rig.Fishing.transform, piece.transform.Parent);
        Assert.Equal(Vector3.Zero, piece.transform.LocalPosition);
        Assert.True(piece.sceneObject.ActiveInHierarchy);
        Assert.Equal(1, _rig.Fishing.Caught);
    }

    [Fact]
    public void A_target_beyond_the_stop_range_turns_the_hook_back_empty()
    {
        // Level with the rod's tip and 40 away, so the flight stays above the water and only the
        // range of 10 can end it.
        var far = new Vector3(0f, 3f, -40f);
        FishingHook? hook = null;
        var farthest = 0f;
        _rig.Rod.ThrowHook(far);
        hook = _rig.Rod.CurrentHook!;
        Collider? reported = default;
        // Kept apart from the reported shape because an empty return reports null, which could not
        // be told from no report at all.
        var returned = false;
        hook.Returned += shape => (returned, reported) = (true, shape);
        while (!returned)
        {
            // Measured before each frame, so the position from which the hook turns back is
            // included in the maximum.
            farthest = MathF.Max(farthest, Vector3.Distance(FishingRig.Tip, hook.transform.Position));
            _rig.Step();
        }

        // It stops within one frame's flight past the range (20 m/s × 0.02 s).
        Assert.InRange(farthest, FishingRig.StopRange, FishingRig.StopRange + 0.4f + 1e-3f);
        Assert.Null(reported);
        Assert.Empty(_hooked);
        Assert.False(_rig.Rod.HookOut);
    }

    [Fact]
    public void Two_quick_throws_send_out_one_hook()
    {
        _rig.Rod.ThrowHook(new Vector3(0f, 0f, -5f));
        var first = _rig.Rod.CurrentHook;
        // The second throw comes while the first hook is still out and is ignored: same hook, one
        // alive. Once it is back, a throw makes a new hook.
        _rig.Rod.ThrowHook(new Vector3(3f, 0f, -5f));

        Assert.Same(first, _rig.Rod.CurrentHook);
        Assert.Equal(1, _rig.HooksAlive);
        _rig.RunUntilReady();
        _rig.Rod.ThrowHook(new Vector3(3f, 0f, -5f));
        Assert.NotSame(first, _rig.Rod.CurrentHook);
    }

    [Fact]
    public void Touching_the_water_splashes_on_its_surface_and_brings_nothing()
    {
        _rig.Rod.ThrowHook(new Vector3(2f, 0f, -6f));
        _rig.RunUntilReady();

        var splash = Assert.Single(_rig.Scene.LiveBehaviours.OfType<ParticleEffect>());
        // The height is exact because the splash is set on the surface. Its place across the water
        // is allowed half a unit, since the hook moves in steps of 0.4 and has a radius of 0.2.
        Assert.Equal(0f, splash.transform.Position.Y);
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, -6f), splash.transform.Position) < 0.5f);
        Assert.True(splash.IsPlaying);
        Assert.Empty(_hooked);
    }

    [Fact]
    public void A_splash_that_is_over_plays_again_for_the_next_one_and_one_still_splashing_is_left_alone()
    {
        // Asked for at y = 5, above the sea. The splash keeps x and z but is placed on the
        // surface, as the last check shows with (7, 5, 1) becoming (7, 0, 1).
        _rig.Water.PlaySplashEffect(new Vector3(2f, 5f, -6f));
        // A second while the first still sprays is a splash of its own.
        _rig.Water.PlaySplashEffect(new Vector3(-3f, 5f, 4f));
        var splashes = _rig.Scene.LiveBehaviours.OfType<ParticleEffect>().ToList();
        Assert.Equal(2, splashes.Count);
        Assert.All(splashes, splash => Assert.True(splash.IsPlaying));

        // Once both are over, a third is one of them again, on the surface where it was asked for.
        _rig.RunFor(3f);
        Assert.All(splashes, splash => Assert.False(splash.IsPlaying));
        _rig.Water.PlaySplashEffect(new Vector3(7f, 5f, 1f));
        Assert.Equal(2, _rig.Scene.LiveBehaviours.OfType<ParticleEffect>().Count());
        // Looked up among the first two effects, so a newly made third one would not be found
        // here.
        var third = Assert.Single(splashes, splash => splash.IsPlaying);
        Assert.Equal(new Vector3(7f, 0f, 1f), third.transform.Position);
    }

    [Fact]
    public void A_hook_whose_target_it_cannot_touch_still_comes_back()
    {
        // A point in mid-air (the pier's planks, a railing: nothing the hook meets).
        _rig.Rod.ThrowHook(new Vector3(0f, 3f, -3f));
        // The point is 3 away, so at 20 units a second the trip there and back takes about 0.3 s,
        // and two seconds leave plenty of room.
        _rig.RunUntilReady(limit: 2f);

        Assert.Empty(_hooked);
    }

    [Fact]
    public void Leaving_fishing_with_a_hook_out_still_lands_the_catch_in_the_bag()
    {
        var piece = _rig.Floating(new Vector3(0f, 0.3f, -8f), weight: 3);
        _rig.StartFishing();
        _rig.Rod.ThrowHook(piece.transform.Position);
        // Three frames carry the hook about 1.2 of the more than 8 units to the piece, so it is
        // still on its way out when the exit is pressed.
        _rig.Step(3);
        _rig.ExitButton.Click();
        Assert.False(_rig.Fishing.IsFishing);
        _rig.RunUntilReady();

        Assert.Equal(3, _rig.Hero.Bag.Weight);
    }
}
