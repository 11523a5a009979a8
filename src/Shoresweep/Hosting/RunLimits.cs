using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>When a run ends: after a number of frames, or an amount of (unscaled) game time.</summary>
public readonly record struct RunLimits(long? Frames, double? Seconds)
{
    public static RunLimits From(HostOptions options) => new(options.Frames, options.Seconds);

    /// <summary>True when the frame about to be run is the last one.</summary>
    public bool IsLastFrame(long framesDone, Scene scene, float nextDelta) =>
        (Frames is { } frames && framesDone + 1 >= frames)
        || (Seconds is { } seconds && scene.Clock.UnscaledTime + Math.Min(nextDelta, GameClock.MaxFrameDelta) >= seconds - 1e-6);
}
