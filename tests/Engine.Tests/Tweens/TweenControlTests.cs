/*
 * Drives tweens on two transforms of a test scene through fixed time steps, then checks positions,
 * scales, alpha and the order of callbacks. Starting a tween returns a handle and moves nothing by
 * itself; progress comes from ticking the scene, while Complete and CompleteTweens finish a tween
 * and run its callback at once. Callbacks write to a shared log, which is how the tests see what
 * ran and in which order. The test framework builds a new instance per test, so scene and log
 * start empty.
 */
using System.Numerics;

namespace Shoresweep.Engine.Tests;

/// <summary>Handles, delays, timing and the stops: complete, kill, destroy.</summary>
public class TweenControlTests
{
    private readonly List<string> _log = new();
    private readonly Scene _scene = TestScene.Create();
    private readonly Transform _target;
    private readonly Transform _other;

    public TweenControlTests()
    {
        _target = _scene.CreateObject("Target").Transform;
        _other = _scene.CreateObject("Other").Transform;
    }

    [Fact]
    public void A_stale_handle_does_nothing_even_after_its_slot_is_reused()
    {
        // Completing this tween frees its slot for the next one, leaving the old handle pointing
        // at a slot that now serves another tween.
        var old = _target.MoveTo(Vector3.One, 1f).OnComplete(() => _log.Add("old"));
        old.Complete();
        var fresh = _other.MoveTo(Vector3.One, 1f).OnComplete(() => _log.Add("fresh"));

        old.Kill();
        old.Complete();
        // Each of these would show if it leaked into the fresh tween: a 5 s delay would outlast
        // the 1.25 s run below and keep "fresh" out of the log, and the extra callback would add
        // "late add".
        old.SetEase(Ease.Linear).SetDelay(5f).OnComplete(() => _log.Add("late add"));
        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);

        // A default handle was never given a tween, and it must be as harmless as a stale one.
        default(Tween).Kill();
        default(Tween).Complete();
        Assert.False(default(Tween).IsActive);

        _scene.Run(25, 0.05f);
        Assert.Equal(["old", "fresh"], _log);
    }

    [Fact]
    public void A_delay_holds_the_tween_still_and_it_starts_from_wherever_the_target_is_when_the_delay_ends()
    {
        _target.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        // Four ticks make 0.4 s, still inside the delay, so the target can be moved by hand before
        // the start value is taken. From x = 4, a tenth of the remaining 6 gives 4.6.
        _scene.Run(4, 0.1f);
        Assert.Equal(Vector3.Zero, _target.Position);
        _target.Position = new Vector3(4, 0, 0);
        _scene.Run(2, 0.1f); // the delay ends, then 0.1 s of movement
        Assert.Equal(4.6f, _target.Position.X, 4);
        _scene.Run(10, 0.1f);
        Assert.Equal(new Vector3(10, 0, 0), _target.Position);
    }

    [Fact]
    public void A_tween_started_during_a_frame_first_moves_in_the_next_frame()
    {
        var probe = _scene.AddProbe(_log, "A", logFrames: false);
        var tween = default(Tween);
        probe.Updated = () =>
        {
            // Starts the tween only once: by the second tick it is active, so the condition no
            // longer holds.
            if (!tween.IsActive && _target.Position == Vector3.Zero)
                tween = _target.MoveTo(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear);
        };
        _scene.Tick(0.1f);
        Assert.Equal(Vector3.Zero, _target.Position);
        _scene.Tick(0.1f);
        Assert.Equal(0.1f, _target.Position.X, 5);
    }

    [Fact]
    public void When_two_tweens_drive_one_value_the_later_started_one_wins_and_its_end_value_stands()
    {
        _target.ScaleTo(3f, 1f);
        _scene.Tick(0.1f);
        var reached = _target.LocalScale.X; // 1 + 2 * OutQuad(0.1) = 1.38
        _target.ScaleTo(1f, 0.5f);
        _scene.Tick(0.1f);
        // the first tween writes 1.72, the second then overwrites it with its own value
        Assert.Equal(reached + (1f - reached) * EaseCurves.Evaluate(Ease.OutQuad, 0.2f), _target.LocalScale.X, 4);
        _scene.Run(10, 0.1f);
        Assert.Equal(new Vector3(3f), _target.LocalScale); // the longer, earlier tween ends last
        // Here the later tween is also the longer one, so its end value of 1 is written last, the
        // reverse of the case above.
        _target.ScaleTo(2f, 0.2f);
        _target.ScaleTo(1f, 0.4f);
        _scene.Run(5, 0.1f);
        Assert.Equal(Vector3.One, _target.LocalScale);
    }

    [Fact]
    public void Complete_tweens_on_a_transform_completes_only_its_own_and_not_those_its_callbacks_start()
    {
        _target.MoveTo(Vector3.One, 1f).OnComplete(() =>
        {
            _log.Add("moved");
            _target.ScaleTo(0f, 1f).OnComplete(() => _log.Add("shrunk"));
        });
        _target.LocalRotateTo(new Vector3(0, 90, 0), 1f).OnComplete(() => _log.Add("turned"));
        var elsewhere = _other.MoveTo(Vector3.One, 1f);

        // The shrink is started by a callback while this call is running, so it is left out of the
        // count of 2 and stays for the next call.
        Assert.Equal(2, _target.CompleteTweens());
        Assert.Equal(["moved", "turned"], _log);
        Assert.Equal(Vector3.One, _target.Position);
        Assert.True(elsewhere.IsActive);
        Assert.Equal(1, _target.CompleteTweens()); // the shrink its callback started
        Assert.Equal(["moved", "turned", "shrunk"], _log);
        Assert.Equal(0, _target.CompleteTweens());
    }

    [Fact]
    public void Kill_tweens_on_a_transform_stops_them_without_callbacks()
    {
        _target.MoveTo(Vector3.One, 1f).OnComplete(() => _log.Add("moved"));
        _target.ScaleTo(2f, 1f).OnComplete(() => _log.Add("scaled"));
        var elsewhere = _other.MoveTo(Vector3.One, 1f);
        _scene.Tick(0.1f);
        // Taken mid-way, so the later comparison shows that a kill leaves the value where it was
        // instead of jumping to the end.
        var position = _target.Position;

        Assert.Equal(2, _target.KillTweens());
        _scene.Run(20, 0.1f);
        Assert.Empty(_log);
        Assert.Equal(position, _target.Position);
        Assert.False(elsewhere.IsActive); // ran out normally
    }

    [Fact]
    public void Destroying_the_target_stops_its_tweens_quietly_but_deactivating_it_does_not()
    {
        var child = _scene.CreateObject("Child", _target).Transform;
        var doomed = child.MoveTo(Vector3.One, 1f).OnComplete(() => _log.Add("doomed"));
        var hidden = _other.ScaleTo(0f, 0.5f).OnComplete(() => _log.Add("hidden"));
        _other.SceneObject.SetActive(false);
        // The child goes with its destroyed parent, which stops the tween on the child although it
        // was not destroyed directly.
        _scene.Destroy(_target.SceneObject);
        _scene.Tick(0.1f);

        Assert.False(doomed.IsActive);
        Assert.True(hidden.IsActive);
        Assert.False(child.MoveTo(Vector3.One, 1f).IsActive); // new tweens on it are inert
        _scene.Run(10, 0.1f);
        Assert.Equal(["hidden"], _log);
        Assert.Equal(Vector3.Zero, _other.LocalScale);
        Assert.Equal(0, _scene.Tweens.Count);
    }

    [Fact]
    public void Callbacks_may_start_and_complete_other_tweens()
    {
        var second = default(Tween);
        // At 5 s this tween cannot end within the three ticks run below, so "second" can reach the
        // log only through Complete in the other callback.
        second = _other.MoveTo(Vector3.One, 5f).OnComplete(() => _log.Add("second"));
        _target.MoveTo(Vector3.One, 0.1f).OnComplete(() =>
        {
            second.Complete();
            _target.MoveTo(Vector3.Zero, 0.1f).OnComplete(() => _log.Add("back"));
        });
        _scene.Run(3, 0.1f);
        Assert.Equal(["second", "back"], _log);
        Assert.Equal(Vector3.Zero, _target.Position);
    }

    [Fact]
    public void A_zero_or_negative_duration_ends_in_the_next_tween_update_not_inside_the_start_call()
    {
        var tween = _target.MoveTo(Vector3.One, -1f).OnComplete(() => _log.Add("done"));
        Assert.True(tween.IsActive);
        Assert.Empty(_log);
        _scene.Tick(0.01f);
        Assert.Equal(["done"], _log);
        Assert.Equal(Vector3.One, _target.Position);
    }

    [Fact]
    public void A_fade_keeps_alpha_within_bounds_and_a_new_fade_starts_from_the_alpha_reached()
    {
        var group = _scene.CreateObject("Ui").AddBehaviour<UiGroup>();
        group.Alpha = 0f;
        // OutBack runs past its end value before settling, so at 0.8 s the raw curve lies above 1
        // and alpha has to be clamped.
        var fadeIn = group.FadeTo(1f, 1f).SetEase(Ease.OutBack);
        _scene.Run(8, 0.1f);
        Assert.InRange(group.Alpha, 0f, 1f);
        var reached = group.Alpha;
        fadeIn.Kill();
        group.FadeTo(0f, 1f).SetEase(Ease.Linear);
        _scene.Tick(0.5f); // capped to 0.1 s
        Assert.Equal(reached * 0.9f, group.Alpha, 4);
        // The linear fade towards 0 is still running, but this later one writes after it, and its
        // target of 7 is clamped to 1.
        group.FadeTo(7f, 0f);
        _scene.Tick(0.01f);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void Many_tweens_at_once_grow_the_pool_and_all_finish_with_their_callbacks()
    {
        var done = 0;
        var targets = new List<Transform>();
        for (var i = 0; i < 300; i++)
        {
            var t = _scene.CreateObject($"T{i}").Transform;
            targets.Add(t);
            // Durations run from 0.05 s to 0.349 s, so tweens end on different ticks while others
            // continue, all within the 0.5 s run.
            t.MoveTo(new Vector3(i, 0, 0), 0.05f + i * 0.001f).OnComplete(() => done++);
        }
        Assert.Equal(300, _scene.Tweens.Count);
        _scene.Run(10, 0.05f);
        Assert.Equal(300, done);
        Assert.Equal(0, _scene.Tweens.Count);
        // The name carries the target, "T17" meaning x = 17, and the exact comparison requires the
        // end value itself, not a near miss from easing.
        Assert.All(targets, t => Assert.Equal(float.Parse(t.SceneObject.Name[1..]), t.Position.X));
    }
}
