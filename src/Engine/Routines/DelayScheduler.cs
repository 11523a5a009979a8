namespace Shoresweep.Engine;

/// <summary>Holds the continuations of awaited <see cref="GameDelay"/>s until their game time comes.</summary>
public sealed class DelayScheduler
{
    private readonly Scene _scene;
    // Room for a few waits at once from the start, so the first ones in play do not grow the list.
    private readonly List<(double DueAt, long Frame, Action Continuation)> _waiting = new(16);

    internal DelayScheduler(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>How many continuations are waiting.</summary>
    public int Count => _waiting.Count;

    public GameDelay Delay(int milliseconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(milliseconds);
        return new GameDelay(this, milliseconds);
    }

    /// <summary>
    /// Calls <paramref name="continuation"/> where an awaited <see cref="Delay"/> of the same length,
    /// awaited now, would resume: in the update phase of the first later frame at least that many
    /// milliseconds of game time on. With a delegate made once, waiting this way allocates nothing
    /// (an async method boxes its state on every first wait). An exception it throws is counted like
    /// one from an async continuation.
    /// </summary>
    public void After(int milliseconds, Action continuation)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(milliseconds);
        ArgumentNullException.ThrowIfNull(continuation);
        Schedule(milliseconds, continuation);
    }

    internal void Schedule(int milliseconds, Action continuation) =>
        _waiting.Add((_scene.Clock.FrameTime + milliseconds / 1000.0, _scene.FrameStamp, continuation));

    internal void RunDue()
    {
        var now = _scene.Clock.FrameTime;
        var frame = _scene.Clock.FrameCount;
        // Continuations scheduled while these run are appended and wait for a later frame.
        var count = _waiting.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var entry = _waiting[i];
            if (entry.Frame < frame && now + GameClock.DueTolerance >= entry.DueAt)
            {
                try
                {
                    entry.Continuation();
                }
                catch (Exception exception)
                {
                    _scene.Errors.Report(exception, "async continuation");
                }
            }
            else
            {
                _waiting[kept++] = entry;
            }
        }
        for (var i = count; i < _waiting.Count; i++)
            _waiting[kept++] = _waiting[i];
        _waiting.RemoveRange(kept, _waiting.Count - kept);
    }
}
