/*
 * Checks how routines, iterators stepped by the scene, start, wait, nest, restart and end. A test
 * starts small iterators on the probe _owner, advances frames with Tick or Run, and compares the
 * shared _log, to which both iterators and probe write. Starting a routine runs its first step at
 * once, so its first entry is there before any tick. The iterators at the end of the class are the
 * building blocks; Counting, used most, writes a numbered entry per step so that the order between
 * routines can be read from the log.
 */
using System.Collections;

namespace Shoresweep.Engine.Tests;

public class RoutineTests
{
    private readonly List<string> _log = new();
    private readonly Scene _scene = TestScene.Create();
    private readonly Probe _owner;

    /// <summary>
    /// The probe's own start-up entries are ticked through and cleared here. This tick also counts
    /// as a frame, which matters to a test that reads FrameCount.
    /// </summary>
    public RoutineTests()
    {
        _owner = _scene.AddProbe(_log, "A", logFrames: false);
        _scene.Tick(0.01f);
        _log.Clear();
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_each_later_step_once_a_frame()
    {
        var handle = _owner.StartRoutine(Counting("r", 3));
        Assert.Equal(["r0"], _log);
        Assert.True(handle.IsRunning);

        _scene.Tick(0.01f);
        Assert.Equal(["r0", "r1"], _log);
        // More frames than needed: r2 and r3 take two, and the spare ones would show a step made
        // after the end.
        _scene.Run(5, 0.01f);
        Assert.Equal(["r0", "r1", "r2", "r3"], _log);
        Assert.False(handle.IsRunning);
        Assert.Equal(0, _scene.Routines.Count);
    }

    [Fact]
    public void Routines_run_without_a_handle_step_like_started_ones_end_with_their_owner_and_leave_no_trace()
    {
        _owner.RunRoutine(Counting("a", 2));
        _owner.RunRoutine(Counting("b", 5));
        Assert.Equal(["a0", "b0"], _log);
        // Three frames finish a, which has two yields, and bring b to b3. The routines step in the
        // order they were started.
        _scene.Run(3, 0.01f);
        Assert.Equal(["a0", "b0", "a1", "b1", "a2", "b2", "b3"], _log);

        // The ended one's bookkeeping serves the next; the one still running is not disturbed.
        _owner.RunRoutine(Counting("c", 1));
        _scene.Tick(0.01f);
        // Skips the seven entries checked above. c0 comes from the start call, before the tick
        // steps b and then c.
        Assert.Equal(["c0", "b4", "c1"], _log.Skip(7));
        _owner.sceneObject.SetActive(false);
        _scene.Tick(0.01f);
        Assert.Equal(0, _scene.Routines.Count);
        // b had one step left. The whole log is not compared because switching the object off
        // makes the probe write an entry too.
        Assert.DoesNotContain("b5", _log);
    }

    [Fact]
    public void A_restarted_routine_keeps_its_handle_and_runs_last_like_a_fresh_start()
    {
        var first = _owner.StartRoutine(Counting("a", 9));
        _owner.StartRoutine(Counting("b", 9));
        _scene.Tick(0.01f);
        Assert.Equal(["a0", "b0", "a1", "b1"], _log);

        // Restarted while still running: the old run stops, the new one steps at once and after b from then on.
        _log.Clear();
        // The new run writes c0 inside this call. Had it kept the old place ahead of b, the next
        // frame would give c1 before b2.
        var again = _owner.RestartRoutine(first, Counting("c", 1));
        Assert.Same(first, again);
        _scene.Tick(0.01f);
        Assert.Equal(["c0", "b2", "c1"], _log);
        Assert.False(again.IsRunning);
        // The one left is b; neither the stopped run nor the ended c is still counted.
        Assert.Equal(1, _scene.Routines.Count);

        // Restarted after it ended and was cleared out: the same handle again.
        _log.Clear();
        Assert.Same(first, _owner.RestartRoutine(first, Counting("d", 1)));
        _scene.Tick(0.01f);
        Assert.Equal(["d0", "b3", "d1"], _log);
        // A null handle is accepted, so a caller can restart a routine it has not started before.
        Assert.Null(Record.Exception(() => _owner.RestartRoutine(null, Counting("e", 0))));
    }

    [Fact]
    public void An_idle_handle_runs_nothing_until_restarted_and_then_carries_the_routine_like_a_fresh_start()
    {
        var idle = _owner.IdleRoutine();
        Assert.False(idle.IsRunning);
        // Stopping a handle that carries no routine does nothing, and must not spoil it for the
        // restart below.
        _owner.StopRoutine(idle);
        _owner.StartRoutine(Counting("b", 9));
        // The idle handle is not counted, only b.
        Assert.Equal(1, _scene.Routines.Count);
        _scene.Tick(0.01f);

        _log.Clear();
        Assert.Same(idle, _owner.RestartRoutine(idle, Counting("c", 1)));
        Assert.True(idle.IsRunning);
        Assert.Equal(["c0"], _log);
        _scene.Tick(0.01f);
        Assert.Equal(["c0", "b2", "c1"], _log);
        Assert.False(idle.IsRunning);
    }

    [Fact]
    public void Routines_run_on_reserved_bookkeeping_step_as_any_other()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _scene.Routines.Reserve(-1));
        // Room for two, while three are started below, so the reserve is no upper limit. Reserving
        // does not change Count.
        _scene.Routines.Reserve(2);
        Assert.Equal(0, _scene.Routines.Count);
        _owner.RunRoutine(Counting("a", 1));
        _owner.RunRoutine(Counting("b", 2));
        _owner.RunRoutine(Counting("c", 0));
        _scene.Run(2, 0.01f);
        Assert.Equal(["a0", "b0", "c0", "a1", "b1", "b2"], _log);
        Assert.Equal(0, _scene.Routines.Count);
    }

    [Fact]
    public void A_routine_restarting_itself_from_its_own_step_gets_a_new_handle_and_both_runs_behave()
    {
        // Both are declared ahead of the iterator because it captures them. handle is still null
        // during the first step, which runs before StartRoutine returns; the restart therefore has
        // to come after a yield.
        RoutineHandle? handle = null;
        RoutineHandle? restarted = null;
        IEnumerator Restarting()
        {
            _log.Add("old");
            yield return null;
            restarted = _owner.RestartRoutine(handle, Counting("new", 2));
            _log.Add("old goes on");
        }
        handle = _owner.StartRoutine(Restarting());
        // Frame one resumes the old run, which writes new0 from within the restart and then its
        // own last line. Frames two and three give new1 and new2.
        _scene.Run(3, 0.01f);
        // The old run is still in the middle of its step, so its handle is not reused here, unlike
        // a restart from outside.
        Assert.NotSame(handle, restarted);
        Assert.False(handle.IsRunning);
        // The old run was stopped by the restart, so its own end cannot stop the new one.
        Assert.Equal(["old", "new0", "old goes on", "new1", "new2"], _log);
        Assert.False(restarted!.IsRunning);
    }

    [Fact]
    public void A_routine_started_during_an_update_waits_for_the_next_frame_for_its_second_step()
    {
        _owner.Updated = () =>
        {
            // The start call writes r0 at once, so the log is no longer empty and later updates
            // start nothing more.
            if (_log.Count == 0)
                _owner.StartRoutine(Counting("r", 2));
        };
        _scene.Tick(0.01f);
        Assert.Equal(["r0"], _log);
        _scene.Tick(0.01f);
        Assert.Equal(["r0", "r1"], _log);
    }

    [Fact]
    public void Wait_seconds_counts_scaled_game_time_and_one_shared_wait_serves_routines_started_at_different_times()
    {
        // Equal lengths give the same object. It therefore cannot hold the progress of any one
        // routine, or a and b below would disturb each other.
        var wait = WaitSeconds.Of(0.1f);
        Assert.Same(wait, WaitSeconds.Of(0.1f));
        _owner.StartRoutine(Waiting("a", wait));
        _scene.Tick(0.05f);
        _owner.StartRoutine(Waiting("b", wait));
        // a has now waited 0.05 + 0.05 = 0.1 s and is done; b began one frame later and has 0.05 s
        // to go.
        _scene.Tick(0.05f);
        Assert.Equal(["a waits", "b waits", "a done"], _log);
        _scene.Tick(0.05f);
        Assert.Equal(["a waits", "b waits", "a done", "b done"], _log);

        _log.Clear();
        _scene.Clock.TimeScale = 0.5f;
        _owner.StartRoutine(Waiting("c", wait));
        // At half speed each frame adds 0.025 s, so three make 0.075 and the fourth reaches 0.1.
        _scene.Run(3, 0.05f);
        Assert.Equal(["c waits"], _log);
        _scene.Tick(0.05f);
        Assert.Equal(["c waits", "c done"], _log);
    }

    [Fact]
    public void Wait_until_tests_its_condition_once_a_frame_and_resumes_in_the_first_frame_it_holds()
    {
        var tests = 0;
        var open = false;
        _owner.StartRoutine(Until(() => { tests++; return open; }));
        // Three frames give three tests: the start call creates the wait but does not test the
        // condition.
        _scene.Run(3, 0.01f);
        Assert.Equal(3, tests);
        Assert.Empty(_log);
        open = true;
        _scene.Tick(0.01f);
        Assert.Equal(4, tests);
        Assert.Equal(["until done"], _log);
    }

    [Fact]
    public void Wait_end_of_frame_resumes_after_late_updates_of_the_same_frame()
    {
        var late = _scene.AddProbe(_log, "L", logFrames: false);
        late.LateUpdated = () => _log.Add("late");
        _owner.Updated = () =>
        {
            // FrameCount is 2 during the second tick below, the scene's third with the
            // constructor's. The routine thus starts in the update of the frame whose log is
            // compared.
            if (_scene.Clock.FrameCount == 2)
                _owner.StartRoutine(EndOfFrameOnce());
        };
        _scene.Tick(0.01f);
        _log.Clear();
        _scene.Tick(0.01f);
        Assert.Equal(["late", "end of frame"], _log);
    }

    [Fact]
    public void Wait_fixed_step_resumes_after_the_next_fixed_step_not_in_a_frame_without_one()
    {
        _owner.FixedUpdated = () => _log.Add("fixed");
        _owner.StartRoutine(FixedOnce());
        _scene.Tick(0.005f); // the accumulator holds less than a step: no fixed step, no resume
        Assert.Equal(["waiting"], _log);
        // This frame holds two fixed steps. The routine resumes between them, right after the
        // first, and not once the frame's fixed steps are all over.
        _scene.Tick(0.04f);
        Assert.Equal(["waiting", "fixed", "after fixed", "fixed"], _log);
    }

    [Fact]
    public void A_yielded_iterator_runs_nested_and_the_outer_routine_resumes_once_it_has_ended()
    {
        _owner.StartRoutine(Outer(Counting("in", 2)));
        Assert.Equal(["outer", "in0"], _log);
        // The inner iterator ends in the second of these frames, with in2, but the outer one
        // resumes a frame later.
        _scene.Run(2, 0.01f);
        Assert.Equal(["outer", "in0", "in1", "in2"], _log);
        _scene.Tick(0.01f);
        Assert.Equal(["outer", "in0", "in1", "in2", "outer done"], _log);
    }

    [Fact]
    public void Stopping_an_outer_routine_stops_the_iterator_nested_in_it_but_not_a_routine_it_merely_waits_for()
    {
        var outer = _owner.StartRoutine(Outer(Counting("in", 5)));
        _scene.Tick(0.01f);
        _owner.StopRoutine(outer);
        _scene.Run(3, 0.01f);
        Assert.Equal(["outer", "in0", "in1"], _log);

        _log.Clear();
        var other = _owner.StartRoutine(Counting("o", 2));
        // Yielding a handle only waits for that routine, whereas yielding an iterator makes it
        // part of the outer one. So o runs on to o2 after the waiter is stopped.
        var waiter = _owner.StartRoutine(Waiter(other));
        _owner.StopRoutine(waiter);
        _scene.Run(3, 0.01f);
        Assert.Equal(["o0", "o1", "o2"], _log);
    }

    [Fact]
    public void Stopping_by_handle_ends_the_routine_and_ended_or_null_handles_are_ignored()
    {
        var stopped = _owner.StartRoutine(Counting("s", 5));
        // With no yields this ends inside the start call, so the handle is already spent when it
        // is stopped below.
        var finished = _owner.StartRoutine(Counting("f", 0));
        var other = _owner.StartRoutine(Counting("o", 3));
        _owner.StopRoutine(stopped);
        _owner.StopRoutine(stopped);
        _owner.StopRoutine(finished);
        _owner.StopRoutine(null);
        _scene.Run(4, 0.01f);

        Assert.Equal(["s0", "f0", "o0", "o1", "o2", "o3"], _log);
        Assert.False(stopped.IsRunning);
        Assert.False(other.IsRunning);
    }

    [Fact]
    public void A_routine_can_stop_itself_from_inside_its_own_step()
    {
        RoutineHandle? self = null;
        // The handle is passed as a function because the first step runs before self is assigned;
        // the iterator asks for it in its second step.
        self = _owner.StartRoutine(SelfStopping(() => self));
        _scene.Run(3, 0.01f);
        Assert.Equal(["step 0", "step 1"], _log);
        Assert.False(self.IsRunning);
    }

    [Fact]
    public void Routines_end_when_the_owner_object_is_deactivated_or_destroyed_and_do_not_come_back()
    {
        var deactivated = _owner.StartRoutine(Counting("d", 10));
        _owner.sceneObject.SetActive(false);
        // Both calls come before any tick, so the routine must end at the switch-off itself or be
        // remembered as ended; otherwise d1 would appear.
        _owner.sceneObject.SetActive(true);
        _scene.Run(2, 0.01f);
        Assert.False(deactivated.IsRunning);

        var destroyed = _owner.StartRoutine(Counting("x", 10));
        // Destroying takes effect at the end of the next frame, so x still makes its step x1
        // before the probe writes Disable and Destroy.
        _scene.Destroy(_owner.sceneObject);
        Assert.True(destroyed.IsRunning); // until the end of this frame
        _scene.Run(2, 0.01f);
        Assert.False(destroyed.IsRunning);
        Assert.Equal(["d0", "A.Disable", "A.Enable", "x0", "x1", "A.Disable", "A.Destroy"], _log);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_is_refused()
    {
        _owner.sceneObject.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => _owner.StartRoutine(Counting("r", 1)));
        // The refusal comes before the first step, so the iterator's body has not run at all.
        Assert.DoesNotContain("r0", _log);
    }

    /// <summary>
    /// Writes name0 up to the number of yields, one entry more than there are yields, and ends in
    /// the same step as the last entry. Counting("r", 3) writes r0 in the start call and r1 to r3
    /// in three frames.
    /// </summary>
    private IEnumerator Counting(string name, int yields)
    {
        for (var i = 0; ; i++)
        {
            _log.Add($"{name}{i}");
            if (i == yields)
                yield break;
            yield return null;
        }
    }

    private IEnumerator Waiting(string name, WaitSeconds wait)
    {
        _log.Add($"{name} waits");
        yield return wait;
        _log.Add($"{name} done");
    }

    private IEnumerator Until(Func<bool> condition)
    {
        yield return new WaitUntil(condition);
        _log.Add("until done");
    }

    private IEnumerator EndOfFrameOnce()
    {
        yield return WaitEndOfFrame.Instance;
        _log.Add("end of frame");
    }

    private IEnumerator FixedOnce()
    {
        _log.Add("waiting");
        yield return WaitFixedStep.Instance;
        _log.Add("after fixed");
    }

    private IEnumerator Outer(IEnumerator inner)
    {
        _log.Add("outer");
        yield return inner;
        _log.Add("outer done");
    }

    /// <summary>
    /// Its entry would show that the wait was completed; the test that stops it expects the entry
    /// to be missing.
    /// </summary>
    private IEnumerator Waiter(RoutineHandle other)
    {
        yield return other;
        _log.Add("waiter done");
    }

    private IEnumerator SelfStopping(Func<RoutineHandle?> self)
    {
        for (var i = 0; ; i++)
        {
            _log.Add($"step {i}");
            // The stop does not cut the running step short: it goes on to the yield, and "step 2"
            // is what must not follow.
            if (i == 1)
                _owner.StopRoutine(self());
            yield return null;
        }
    }
}
