/*
 * Checks delays counted in game time, both awaited through a probe's Delay and handed to
 * Delays.After as callbacks. xUnit builds the class anew for each test, so the scene, the probe
 * and _log start fresh. A test starts Sequence or Chain, which run up to their first await inside
 * the call, then moves time by hand with Tick and compares the order of the entries in _log.
 */
namespace Shoresweep.Engine.Tests;

public class AsyncDelayTests
{
    private readonly List<string> _log = new();
    private readonly Scene _scene = TestScene.Create();
    private readonly Probe _owner;

    /// <summary>
    /// The first tick gets the probe's start-up over with, and clearing the log afterwards leaves
    /// the tests their own entries alone.
    /// </summary>
    public AsyncDelayTests()
    {
        _owner = _scene.AddProbe(_log, "A", logFrames: false);
        _scene.Tick(0.01f);
        _log.Clear();
    }

    [Fact]
    public void An_awaited_delay_resumes_on_the_main_loop_in_the_update_phase_once_its_game_time_has_passed()
    {
        _owner.Updated = () => _log.Add("update");
        _owner.LateUpdated = () => _log.Add("late");
        Sequence(100);
        Assert.Equal(["before"], _log);

        // 0.05 + 0.04 is 0.09 s, short of the 100 ms asked for; the later 0.02 brings it to 0.11.
        _scene.Tick(0.05f);
        _scene.Tick(0.04f);
        Assert.DoesNotContain("after", _log);
        _log.Clear();
        _scene.Tick(0.02f);
        Assert.Equal(["update", "after", "on loop", "late"], _log);
        Assert.Equal(0, _scene.Delays.Count);
    }

    [Fact]
    public void A_zero_delay_never_continues_inline_but_on_the_next_frame()
    {
        Sequence(0);
        Assert.Equal(["before"], _log);
        // No game time passes in this tick, yet a zero delay is due in it.
        _scene.Tick(0f);
        Assert.Equal(["before", "after", "on loop"], _log);
    }

    [Fact]
    public void Delays_follow_game_time_so_a_stopped_clock_holds_them()
    {
        _scene.Clock.TimeScale = 0f;
        Sequence(10);
        // Half a second of frames at scale 0 adds no game time, so even 10 ms do not pass.
        _scene.Run(5, 0.1f);
        Assert.Equal(["before"], _log);
        _scene.Clock.TimeScale = 1f;
        _scene.Tick(0.02f);
        Assert.Contains("after", _log);
    }

    [Fact]
    public void A_chain_of_delays_resumes_one_step_per_due_frame()
    {
        Chain();
        // "0" is written inside the call; then each 0.02 s frame completes one 20 ms delay and
        // starts the next.
        _scene.Run(3, 0.02f);
        Assert.Equal(["0", "1", "2", "3"], _log);
    }

    [Fact]
    public void A_negative_delay_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _owner.Delay(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => _scene.Delays.After(-1, () => { }));
        Assert.Throws<ArgumentNullException>(() => _scene.Delays.After(10, null!));
    }

    [Fact]
    public void A_callback_after_a_delay_comes_on_the_frame_and_at_the_point_an_awaited_delay_resumes()
    {
        _owner.Updated = () => _log.Add("update");
        _owner.LateUpdated = () => _log.Add("late");
        Sequence(100);
        _scene.Delays.After(100, () => _log.Add("callback"));

        _scene.Tick(0.05f);
        _scene.Tick(0.04f);
        Assert.DoesNotContain("callback", _log);
        _log.Clear();
        _scene.Tick(0.02f);
        // Both wait in one list, in the order they were made.
        Assert.Equal(["update", "after", "on loop", "callback", "late"], _log);

        // One made from inside a callback waits its full length from that frame on, even at zero.
        _log.Clear();
        _scene.Delays.After(0, () => _scene.Delays.After(0, () => _log.Add("inner")));
        _scene.Tick(0f);
        Assert.DoesNotContain("inner", _log);
        _scene.Tick(0f);
        Assert.Contains("inner", _log);
    }

    [Fact]
    public void A_failing_callback_is_counted_and_the_ones_due_with_it_still_come()
    {
        // The throwing callback is queued first, so "next" shows that the rest of the list is
        // still worked through.
        _scene.Delays.After(10, () => throw new InvalidOperationException("boom"));
        _scene.Delays.After(10, () => _log.Add("next"));
        _scene.Tick(0.02f);
        Assert.Equal(["next"], _log);
        Assert.Equal(1, _scene.Errors.Count);
        Assert.Equal(0, _scene.Delays.Count);
    }

    private async void Sequence(int milliseconds)
    {
        _log.Add("before");
        await _owner.Delay(milliseconds);
        _log.Add("after");
        // Read after the await, this tells which context the continuation runs under.
        if (SynchronizationContext.Current is MainLoopContext)
            _log.Add("on loop");
    }

    private async void Chain()
    {
        for (var i = 0; i < 3; i++)
        {
            _log.Add(i.ToString());
            await _owner.Delay(20);
        }
        _log.Add("3");
    }
}
