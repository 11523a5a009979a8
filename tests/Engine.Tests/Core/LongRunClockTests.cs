/*
 * Starts a scene's clock ten days in and checks that frame time, fixed steps, routines and delays
 * still work at such large values. The constructor sets the clock, ticks one frame and empties the
 * log, so a test begins with one frame already counted. The routine and the delay both write to
 * that log, and its order shows when each resumed.
 */
using System.Collections;

namespace Shoresweep.Engine.Tests;

/// <summary>A game left running for days: the clock keeps counting, and timed waits still come due.</summary>
public class LongRunClockTests
{
    private const double TenDays = 10 * 24 * 3600;

    private readonly List<string> _log = new();
    private readonly Scene _scene = TestScene.Create();
    private readonly Probe _owner;

    public LongRunClockTests()
    {
        _scene.Clock.StartAt(TenDays);
        _owner = _scene.AddProbe(_log, "A", logFrames: false);
        _scene.Tick(1f / 60f);
        _log.Clear();
    }

    [Fact]
    public void After_ten_days_frames_still_add_up_and_timed_routines_and_delays_still_resume()
    {
        var frames = _scene.Clock.FrameCount;
        var steps = _scene.Clock.FixedStepCount;
        _owner.StartRoutine(Waiting(0.5f));
        Delayed(250);

        for (var i = 0; i < 600; i++)
            _scene.Tick(1f / 60f);

        // A float clock would not move at all here: its step at ten days is 0.0625 s, longer than a frame.
        Assert.Equal(TenDays + 601 / 60.0, _scene.Clock.FrameTime, 4);
        Assert.Equal(TenDays + 601 / 60.0, _scene.Clock.UnscaledTime, 4);
        Assert.Equal(frames + 600, _scene.Clock.FrameCount);
        // 600 frames of 1/60 s make 10 s, which is 500 fixed steps of 0.02 s; one step either way
        // is allowed for rounding.
        Assert.InRange(_scene.Clock.FixedStepCount - steps, 499, 501);
        // The 250 ms delay falls due before the first 0.5 s wait, and the three waits end near
        // 0.5, 1 and 1.5 s, well inside the 10 s run.
        Assert.Equal(["delayed", "waited 1", "waited 2", "waited 3"], _log);
        Assert.Equal(0, _scene.Routines.Count);
        Assert.Equal(0, _scene.Delays.Count);
    }

    [Fact]
    public void A_clock_cannot_start_before_zero_or_at_no_time()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _scene.Clock.StartAt(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => _scene.Clock.StartAt(double.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => _scene.Clock.StartAt(double.PositiveInfinity));
    }

    private IEnumerator Waiting(float seconds)
    {
        for (var i = 1; i <= 3; i++)
        {
            yield return WaitSeconds.Of(seconds);
            _log.Add($"waited {i}");
        }
    }

    private async void Delayed(int milliseconds)
    {
        await _owner.Delay(milliseconds);
        _log.Add("delayed");
    }
}
