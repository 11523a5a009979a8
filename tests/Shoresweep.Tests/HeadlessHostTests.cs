/*
 * Drives HeadlessHost without a window, checking the frame it stops at and that scripted taps
 * reach a UiButton.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Tests;

public class HeadlessHostTests
{
    [Theory]
    [InlineData(null, 0.5, 30)]   // half a second at 60 frames a second
    [InlineData(45L, null, 45)]
    [InlineData(100L, 0.25, 15)]  // whichever limit comes first
    public void Runs_at_the_target_rate_until_the_first_limit(long? frames, double? seconds, long expectedFrames)
    {
        var scene = new Scene(new ErrorLog());
        var host = new HeadlessHost(scene, script: null);

        // At 60 frames a second, 0.25 seconds is 15 frames, so that case stops long before its
        // limit of 100.
        host.Run(new RunLimits(frames, seconds));

        Assert.Equal(expectedFrames, scene.Clock.FrameCount);
        Assert.Equal(expectedFrames / 60f, scene.Clock.FrameTime, 3);
    }

    [Fact]
    public void A_scripted_tap_on_a_button_clicks_it_without_a_window()
    {
        var scene = new Scene(new ErrorLog());
        var button = scene.CreateObject("Start").AddBehaviour<UiButton>();
        button.Size = new Vector2(200f, 100f);
        var clicks = 0;
        button.AddListener(() => clicks++);
        // The first tap hits the middle of the 1280 by 720 screen, where the button lies; the
        // second, in the corner, must not count.
        var script = InputScript.Parse(["0.1 tap 640 360", "0.3 tap 10 10"], "taps");

        new HeadlessHost(scene, script).Run(new RunLimits(null, 0.5));

        Assert.Equal(1, clicks);
    }
}
