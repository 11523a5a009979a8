/*
 * Drives a shredder skin with a single blade through stop, start, restart and stop again in steps
 * of 0.1 seconds, then reads from the blade's rotation how far and about which axis it turned.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class ShredderSkinTests
{
    [Fact]
    public void Blades_turn_about_their_own_x_axis_while_running_and_stay_put_once_stopped()
    {
        var scene = new Scene(new ErrorLog());
        var blade = scene.CreateObject("Blade").Transform;
        // The blade starts a quarter turn about y, so its own x axis differs from the world's and
        // a turn about the wrong one is noticed.
        blade.LocalRotation = Rotations.Euler(0, 90, 0);
        var skin = TestScene.Add<TrashShredderSkin>(scene, "Shredder",
            ("_rotatingElements", new List<Transform> { blade }), ("_rotatingSpeed", 2f));
        skin.StopRotatingBlades(); // never started: nothing to stop
        TestScene.Run(scene, 1, 0.1f);

        skin.StartRotatingBlades();
        skin.StartRotatingBlades(); // a restart keeps a single routine turning
        TestScene.Run(scene, 4, 0.1f);
        skin.StopRotatingBlades();
        var stopped = blade.LocalRotation;
        TestScene.Run(scene, 4, 0.1f);

        // Each step turns 45 * 2 * 0.1 = 9 degrees, always about the blade's own x axis.
        var turn = Quaternion.Inverse(Rotations.Euler(0, 90, 0)) * stopped;
        var degrees = Rotations.Angle(Quaternion.Identity, turn);
        Assert.True(MathF.Abs(turn.Y) < 1e-4f && MathF.Abs(turn.Z) < 1e-4f, $"turned about {turn}");
        // Admits 4, 5 or 6 steps (36, 45 or 54 degrees), as the exact number of turns around start
        // and stop is left open; the next check demands whole steps.
        Assert.InRange(degrees, 35f, 55f);
        Assert.True(MathF.Abs(degrees / 9f - MathF.Round(degrees / 9f)) < 1e-3f, $"{degrees} is not whole steps");
        Assert.Equal(stopped, blade.LocalRotation);
        Assert.False(skin.BladesRunning);
    }
}
