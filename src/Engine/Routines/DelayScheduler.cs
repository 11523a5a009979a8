namespace Shoresweep.Engine;

/// <summary>Holds the continuations of awaited <see cref="GameDelay"/>s until their game time comes.</summary>
public sealed class DelayScheduler
{
    private readonly Scene _scene;
    private readonly List<(double DueAt, long Frame, Action Continuation)> _waiting = new();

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
