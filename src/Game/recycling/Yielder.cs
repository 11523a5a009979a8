using Shoresweep.Engine;

/// <summary>
/// Shared wait objects for routines: one per duration, made on first use and kept, so a routine
/// waiting the same time over and over allocates nothing after its first wait.
/// </summary>
public static class Yielder
{
    private static readonly Dictionary<float, WaitSeconds> _timeInterval = new(100);
    private static readonly WaitEndOfFrame _endOfFrame = WaitEndOfFrame.Instance;
    private static readonly WaitFixedStep _fixedUpdate = WaitFixedStep.Instance;

    public static WaitEndOfFrame EndOfFrame => _endOfFrame;

    public static WaitFixedStep FixedUpdate => _fixedUpdate;

    /// <summary>The shared wait for exactly <paramref name="seconds"/>.</summary>
    public static WaitSeconds WaitSeconds(float seconds)
    {
        if (!_timeInterval.TryGetValue(seconds, out var wait))
        {
            wait = new WaitSeconds(seconds);
            _timeInterval.Add(seconds, wait);
        }
        return wait;
    }
}
