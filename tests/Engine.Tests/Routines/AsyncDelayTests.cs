namespace Shoresweep.Engine.Tests;

public class AsyncDelayTests
{
    private readonly List<string> _log = new();
    private readonly Scene _scene = TestScene.Create();
    private readonly Probe _owner;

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
        _scene.Tick(0f);
        Assert.Equal(["before", "after", "on loop"], _log);
    }

    [Fact]
    public void Delays_follow_game_time_so_a_stopped_clock_holds_them()
    {
        _scene.Clock.TimeScale = 0f;
        Sequence(10);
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
        _scene.Run(3, 0.02f);
        Assert.Equal(["0", "1", "2", "3"], _log);
    }

    [Fact]
    public void A_negative_delay_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _owner.Delay(-1));
    }

    private async void Sequence(int milliseconds)
    {
        _log.Add("before");
        await _owner.Delay(milliseconds);
        _log.Add("after");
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
