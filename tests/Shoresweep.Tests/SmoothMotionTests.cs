/*
 * Plays a scripted four-second walk through a headless scene, once for each display rate, and
 * measures how many frames leave the picture standing still. Each frame samples the input, ticks
 * the scene by one display interval, has the meter read the scene while the draw poses are shown,
 * then runs the GUI pass. The unsmoothed case shows that the meter does notice stalls.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Tests;

/// <summary>The walking hero and the camera that follows it move on screen in every drawn frame, whatever the display's rate.</summary>
public class SmoothMotionTests : IDisposable
{
    private static readonly Vector2 Screen = new(UiElement.ReferenceWidth, UiElement.ReferenceHeight);

    private readonly string _dataDir = Directory.CreateTempSubdirectory("shoresweep-motion-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Theory]
    [InlineData(60, true, 0.0, 0.0)]
    [InlineData(144, true, 0.0, 0.0)]
    [InlineData(30, true, 0.0, 0.0)]
    [InlineData(60, false, 0.12, 0.22)]  // drawn straight from the simulation, one frame in six stands still
    public void A_walk_round_the_spawn_never_stands_still_on_screen(int displayRate, bool smoothed, double minShare, double maxShare)
    {
        var scene = SceneSetup.Create(new HostOptions { DataDirectory = _dataDir, Headless = true }, new NoHaptics(), TextWriter.Null, out var store);
        using var storeLifetime = store;
        scene.Motion.Enabled = smoothed;
        // The stick goes round four directions for 0.8 s each, from 0.5 s to 3.7 s, so about 3.2 s
        // of the run is walking.
        var script = InputScript.Parse(
            ["0.2 tap 640 360", "0.5 stick 0 1", "1.3 stick 1 0", "2.1 stick 0 -1", "2.9 stick -1 0", "3.7 stick 0 0"], "walk");
        var mapper = new InputMapper();
        var meter = new MotionMeter();

        for (var frame = 0; frame < displayRate * 4; frame++)
        {
            mapper.Apply(scene, script.Sample(scene.Clock.UnscaledTime, Screen), Engine.Camera.Active(scene));
            scene.Tick(1f / displayRate);
            using (scene.Motion.ShowDrawPoses(scene.Clock.FixedStepFraction))
                meter.Sample(scene, Engine.Camera.Active(scene));
            scene.RunGuiPass();
        }

        Assert.Equal(0, scene.Errors.Count);
        // Without this a hero that never set off could pass: at 60 frames a second, more than 120
        // of the 240 must show movement.
        Assert.True(meter.MovingFrames > displayRate * 2, $"the hero walked in only {meter.MovingFrames} frames");
        Assert.InRange(meter.StillShare, minShare, maxShare);
    }
}
