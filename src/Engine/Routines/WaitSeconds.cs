using System.Collections.Concurrent;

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

    // Shared by every scene; the objects are immutable, and tests run scenes on several threads.
    private static readonly ConcurrentDictionary<float, WaitSeconds> Shared = new();

    /// <summary>The one shared wait of this duration, made on first use.</summary>
    public static WaitSeconds Of(float seconds) => Shared.GetOrAdd(seconds, static s => new WaitSeconds(s));
}
