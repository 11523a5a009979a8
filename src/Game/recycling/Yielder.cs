using System.Collections.Concurrent;
using Shoresweep.Engine;

/// <summary>
/// Shared wait objects for routines: one per duration, made on first use and kept, so a routine
/// waiting the same time over and over allocates nothing after its first wait.
/// </summary>
public static class Yielder
{
    // Concurrent because separate scenes may tick on separate threads (tests run several at once).
    private static readonly ConcurrentDictionary<float, WaitSeconds> _timeInterval = new(Environment.ProcessorCount, 100);
    private static readonly WaitEndOfFrame _endOfFrame = WaitEndOfFrame.Instance;
    private static readonly WaitFixedStep _fixedUpdate = WaitFixedStep.Instance;

    public static WaitEndOfFrame EndOfFrame => _endOfFrame;

    public static WaitFixedStep FixedUpdate => _fixedUpdate;

    /// <summary>The shared wait for exactly <paramref name="seconds"/>.</summary>
    public static WaitSeconds WaitSeconds(float seconds)
    {
        return _timeInterval.GetOrAdd(seconds, static duration => new WaitSeconds(duration));
    }
}
