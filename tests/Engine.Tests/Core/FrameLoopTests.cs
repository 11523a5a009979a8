/*
 * Pins down what one Scene.Tick does with the time it is given and in what order it calls things.
 * The delta is cleaned of negative and NaN values, cut to 0.1 s, scaled, and then spent in fixed
 * steps of 0.02 s, at most five a frame, with a smaller remainder carried over. The later tests
 * cover the order of the phases within a frame and which behaviours receive the frame
 * notifications. Probes count or log the calls, and the clock supplies the times.
 */
namespace Shoresweep.Engine.Tests;

public class FrameLoopTests
{
    private readonly List<string> _log = new();
    private readonly Scene _scene = TestScene.Create();

    // Game time shows the 0.1 s cut directly: the step count alone could not, as five steps are also the cap.
    [Theory]
    [InlineData(0.02f, 1, 0.02f)]
    [InlineData(0.01f, 0, 0.01f)]
    [InlineData(0.05f, 2, 0.05f)]
    [InlineData(0.06f, 3, 0.06f)]
    [InlineData(0.1f, 5, 0.1f)]
    [InlineData(0.5f, 5, 0.1f)] // a stall is cut to 0.1 s
    [InlineData(-1f, 0, 0f)]
    [InlineData(float.NaN, 0, 0f)]
    public void One_frame_runs_as_many_fixed_steps_as_its_capped_delta_holds(float delta, int steps, float gameSeconds)
    {
        var probe = _scene.AddProbe(_log, "A", logFrames: false);
        _scene.Tick(delta);
        Assert.Equal(steps, probe.FixedUpdates);
        Assert.Equal(steps, _scene.Clock.FixedStepCount);
        // Update runs once a frame, however many fixed steps came before it, none included.
        Assert.Equal(1, probe.Updates);
        Assert.Equal(gameSeconds, _scene.Clock.FrameTime, 6);
        Assert.Equal(gameSeconds, _scene.Clock.UnscaledDelta, 6);
    }

    [Fact]
    public void A_stall_is_cut_to_a_tenth_of_a_second_before_time_scale_and_steps_are_counted()
    {
        var probe = _scene.AddProbe(_log, "A", logFrames: false);
        // Uncut, 0.5 s at a quarter speed would hold six steps (five after the cap); cut, it holds one.
        _scene.Clock.TimeScale = 0.25f;
        _scene.Tick(0.5f);
        Assert.Equal(1, probe.FixedUpdates);
        Assert.Equal(0.025f, _scene.Clock.FrameTime, 6);
    }

    [Fact]
    public void Short_frames_add_up_to_fixed_steps_and_game_time_stays_sane_after_a_bad_delta()
    {
        var probe = _scene.AddProbe(_log, "A", logFrames: false);
        _scene.Tick(0.01f);
        // The bad frame counts as zero and keeps the 0.01 s already saved, so the next 0.01 s
        // completes a step. Had NaN entered the sum, no later step would ever come due.
        _scene.Tick(float.NaN);
        _scene.Tick(0.01f);
        Assert.Equal(1, probe.FixedUpdates);
        _scene.Run(60, 1f / 60f);
        Assert.Equal(51, probe.FixedUpdates); // 1 s of frames holds 50 more steps
        Assert.Equal(1.02f, _scene.Clock.FrameTime, 4);
    }

    [Fact]
    public void A_frame_needing_more_than_five_steps_drops_the_rest_instead_of_catching_up_later()
    {
        var probe = _scene.AddProbe(_log, "A", logFrames: false);
        _scene.Clock.TimeScale = 3f; // 0.3 s of game time in one capped frame
        // 0.3 s holds fifteen steps of 0.02 s; five run and the other ten are dropped.
        _scene.Tick(0.1f);
        Assert.Equal(5, probe.FixedUpdates);
        _scene.Clock.TimeScale = 1f;
        // A frame without time of its own would reveal any steps still owed.
        _scene.Tick(0f);
        Assert.Equal(5, probe.FixedUpdates);
    }

    [Fact]
    public void The_clock_reports_scaled_and_unscaled_time_and_the_step_length_inside_a_fixed_step()
    {
        var probe = _scene.AddProbe(_log, "A", logFrames: false);
        float fixedDelta = 0, updateDelta = 0;
        double updateTime = 0;
        bool inFixed = false;
        // Read inside the callbacks because Delta depends on the phase: the step length in a fixed
        // step, the scaled frame time in an update.
        probe.FixedUpdated = () => (fixedDelta, inFixed) = (_scene.Clock.Delta, _scene.Clock.InFixedStep);
        probe.Updated = () => (updateDelta, updateTime) = (_scene.Clock.Delta, _scene.Clock.Time);
        _scene.Clock.TimeScale = 0.5f;
        // 0.08 s at half speed is 0.04 s of game time, which makes two fixed steps.
        _scene.Tick(0.08f);

        Assert.Equal(0.02f, fixedDelta);
        Assert.True(inFixed);
        Assert.Equal(0.04f, updateDelta, 6);
        Assert.Equal(0.04f, updateTime, 6);
        Assert.Equal(0.08f, _scene.Clock.UnscaledDelta, 6);
        Assert.False(_scene.Clock.InFixedStep);
        Assert.Equal(2, probe.FixedUpdates);
        Assert.Equal(1, _scene.Clock.FrameCount);
    }

    [Fact]
    public void Fixed_steps_then_updates_routines_async_continuations_and_tweens_then_late_work_then_destroys()
    {
        var probe = _scene.AddProbe(_log, "A");
        // Gets creation and start out of the log and leaves half a step saved, so the next 0.01 s
        // runs exactly one fixed step.
        _scene.Tick(0.01f);
        probe.StartRoutine(Steps());
        probe.StartRoutine(EndOfFrame());
        Continue(probe);
        // Even with no duration the tween completes in the next frame's tween phase, not inside
        // this call.
        probe.transform.MoveTo(System.Numerics.Vector3.One, 0f).OnComplete(() => _log.Add("tween"));
        // The destroy is asked for in the middle of the frame, yet late work and the end-of-frame
        // routine still run before it is carried out.
        probe.Updated = () => _scene.Destroy(probe.sceneObject);
        _log.Clear();

        _scene.Tick(0.01f);

        Assert.Equal(["A.Fixed", "A.Update", "routine", "async", "tween", "A.Late", "end of frame", "A.Disable", "A.Destroy"], _log);
    }

    private System.Collections.IEnumerator Steps()
    {
        yield return null;
        _log.Add("routine");
    }

    private System.Collections.IEnumerator EndOfFrame()
    {
        // Resumes in the frame's routine phase, and from there waits for the end of that same
        // frame.
        yield return null;
        yield return WaitEndOfFrame.Instance;
        _log.Add("end of frame");
    }

    private async void Continue(Behaviour owner)
    {
        await owner.Delay(0);
        _log.Add("async");
    }

    /// <summary>Counts its frame notifications; subclasses inherit the overrides without declaring any.</summary>
    private class CountingBehaviour : Behaviour
    {
        public int Fixed, Updates, Late, Guis;
        protected internal override void OnFixedUpdate() => Fixed++;
        protected internal override void OnUpdate() => Updates++;
        protected internal override void OnLateUpdate() => Late++;
        protected internal override void OnGui(ImmediateGui gui) => Guis++;
    }

    /// <summary>
    /// Declares no notification itself, so a check of only the methods a type declares would pass
    /// it over.
    /// </summary>
    private sealed class InheritsTheCounting : CountingBehaviour
    {
    }

    private sealed class Quiet : Behaviour
    {
    }

    [Fact]
    public void Frame_notifications_reach_behaviours_that_inherit_them_and_skip_those_that_have_none()
    {
        var counting = _scene.CreateObject("Counter").AddBehaviour<InheritsTheCounting>();
        _scene.CreateObject("Marker").AddBehaviour<Quiet>();
        _scene.Run(3, 0.02f);
        // The GUI has a pass of its own: after three frames and one pass the GUI count is 1.
        _scene.RunGuiPass();

        Assert.Equal((3, 3, 3, 1), (counting.Fixed, counting.Updates, counting.Late, counting.Guis));
        Assert.Equal(0, _scene.Errors.Count);
    }
}
