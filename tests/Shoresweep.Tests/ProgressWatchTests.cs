/*
 * Drives ProgressWatch with made-up times in seconds instead of a real clock, and counts the
 * stalls it reports. One state object is passed to each check and changed in place between them,
 * so the watch has to notice a new value inside the same object.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Tests;

public class ProgressWatchTests
{
    private static readonly Goal Sweeping = new(GoalKind.Sweep, new Vector2(3.7f, 37.2f), 0.3f, "sweep", "Cardboard Box 2");

    [Fact]
    public void A_minute_without_change_is_reported_once_a_minute_with_what_the_bot_was_trying()
    {
        var log = new StringWriter();
        var watch = new ProgressWatch(log);
        var view = new IslandView(new Scene(new ErrorLog(TextWriter.Null)));
        var state = new BotState { BagWeight = 10, BagMax = 100 };

        // The last check here is at 59.5, still inside the minute; the one at 60.5 is past it and
        // brings the first report.
        for (var t = 0.0; t <= 59.9; t += 0.5)
            watch.Check(t, state, view, Sweeping, Sweeping.Kind);
        Assert.Equal(0, watch.Stalls);

        watch.Check(60.5, state, view, Sweeping, Sweeping.Kind);
        Assert.Equal(1, watch.Stalls);
        Assert.Contains("no progress for 60 s", log.ToString());
        Assert.Contains("sweep Cardboard Box 2 at (3.7, 37.2)", log.ToString());

        // Something changes: the clock starts again.
        state.BagWeight = 13;
        // The new weight is first seen at 61.0, so 120.0 is only 59 seconds on, and 121.5, at 60.5
        // seconds, is the second stall.
        for (var t = 61.0; t <= 120.0; t += 0.5)
            watch.Check(t, state, view, Sweeping, Sweeping.Kind);
        Assert.Equal(1, watch.Stalls);
        watch.Check(121.5, state, view, Sweeping, Sweeping.Kind);
        Assert.Equal(2, watch.Stalls);
    }

    [Fact]
    public void Standing_idle_on_a_finished_island_is_no_stall()
    {
        var watch = new ProgressWatch(TextWriter.Null);
        var view = new IslandView(new Scene(new ErrorLog(TextWriter.Null)));
        var state = new BotState();
        var done = Goal.Idle("nothing left to sweep");

        for (var t = 0.0; t <= 300.0; t += 1.0)
            watch.Check(t, state, view, done, GoalKind.Idle);

        Assert.Equal(0, watch.Stalls);
    }
}
