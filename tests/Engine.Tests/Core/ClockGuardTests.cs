/*
 * Checks that the clock rejects settings that would break the flow of time, and that a tick cannot
 * be nested in another.
 */
namespace Shoresweep.Engine.Tests;

public class ClockGuardTests
{
    [Fact]
    public void A_clock_refuses_settings_that_would_stall_or_reverse_time()
    {
        var clock = TestScene.Create().Clock;
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.FixedDelta = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.FixedDelta = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.TimeScale = -1f);
        // Zero is allowed and freezes game time; the refused values left the step at 0.02.
        clock.TimeScale = 0f;
        Assert.Equal(0.02f, clock.FixedDelta);
    }

    [Fact]
    public void Ticking_from_inside_a_frame_is_refused_and_counted_and_the_outer_frame_finishes()
    {
        var scene = TestScene.Create();
        var log = new List<string>();
        var probe = scene.AddProbe(log, "A", logFrames: false);
        // The inner call throws inside the notification, so the scene logs it like any other
        // error.
        probe.Updated = () => scene.Tick(0.02f);
        scene.Tick(0.02f);
        Assert.Equal(1, scene.Errors.Count);
        Assert.IsType<InvalidOperationException>(scene.Errors.Last);
        Assert.Equal(1, scene.Clock.FrameCount);
    }
}
