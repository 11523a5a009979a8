namespace Shoresweep.Engine;

/// <summary>
/// Yielded from a routine: resume once this many seconds of scaled game time have passed. Immutable,
/// so one instance can be shared by every routine waiting the same duration.
/// </summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
