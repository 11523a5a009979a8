using System.Collections;

namespace Shoresweep.Engine;

/// <summary>Steps every running routine at the points of the frame it waits for.</summary>
public sealed class RoutineScheduler
{
    private readonly Scene _scene;
    // Room from the start for as many routines as a busy scene runs at once, so the list does not grow in play.
    private readonly List<RoutineHandle> _running = new(InitialRoom);
    private readonly Stack<RoutineHandle> _spare = new();
    private long _pass;
    private bool _needsCompaction;
    // Stands in the list where a restarted handle was until the next compaction; never runs.
    private readonly RoutineHandle _vacated = RoutineHandle.Vacated();

    private const int InitialRoom = 64;

    internal RoutineScheduler(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>
    /// Makes room now for <paramref name="count"/> more routines started with <see cref="Run"/> at once:
    /// their bookkeeping is made here (at load, by whoever knows how many it will run together), not at
    /// the first start in play.
    /// </summary>
    public void Reserve(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _running.EnsureCapacity(_running.Count + _spare.Count + count);
        _spare.EnsureCapacity(_spare.Count + count);
        for (var i = 0; i < count; i++)
            _spare.Push(RoutineHandle.Idle(null, reusable: true));
    }

    /// <summary>
    /// A handle that runs nothing yet, to start routines in with <see cref="Restart"/>: made at load,
    /// it saves the first restart in play from making one.
    /// </summary>
    public RoutineHandle Idle(Behaviour owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return RoutineHandle.Idle(owner, reusable: false);
    }

    /// <summary>How many routines are running.</summary>
    public int Count => _running.Count;

    /// <summary>Starts a routine owned by <paramref name="owner"/> and runs its first step before returning.</summary>
    public RoutineHandle Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        ThrowUnlessCanRun(owner);
        var handle = new RoutineHandle(owner, routine);
        Begin(handle);
        return handle;
    }

    /// <summary>
    /// Stops the routine <paramref name="handle"/> runs (if any) and starts <paramref name="routine"/>
    /// like <see cref="Start"/>, in the same handle: a behaviour that keeps restarting one routine (with
    /// a reusable iterator) allocates nothing here. The restarted routine runs after every routine
    /// already running and its first step runs inside this call, exactly as a fresh one would.
    /// </summary>
    public RoutineHandle Restart(RoutineHandle? handle, Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        Stop(handle);
        // A routine restarting itself from inside its own step is still being stepped: the step's end
        // must see that run as over, so the new run gets a handle of its own.
        if (handle is null || handle.IsReusable || handle.IsStepping)
            return Start(owner, routine);
        ThrowUnlessCanRun(owner);
        if (handle.IsListed)
        {
            // Its old place goes to a routine that never runs, so the handle is listed once, at the end.
            _running[_running.IndexOfReference(handle)] = _vacated;
            _needsCompaction = true;
        }
        handle.Reuse(owner, routine, reusable: false);
        Begin(handle);
        return handle;
    }

    /// <summary>
    /// Like <see cref="Start"/> for a routine nobody will stop or wait for by handle (it still ends with
    /// its owner): its bookkeeping is reused afterwards, so starting many allocates nothing here.
    /// </summary>
    public void Run(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        ThrowUnlessCanRun(owner);
        var handle = _spare.Count > 0 ? _spare.Pop() : new RoutineHandle(owner, routine);
        handle.Reuse(owner, routine, reusable: true);
        Begin(handle);
    }

    private static void ThrowUnlessCanRun(Behaviour owner)
    {
        if (!owner.sceneObject.ActiveInHierarchy || owner.IsDestroyed)
            throw new InvalidOperationException($"cannot start a routine on {owner}: its object is inactive");
    }

    // Listed at the end, after every routine already running, and its first step run now.
    private void Begin(RoutineHandle handle)
    {
        handle.IsListed = true;
        _running.Add(handle);
        using (_scene.EnterMainLoop())
            Step(handle);
    }

    /// <summary>Stops a routine; an ended or null handle is ignored.</summary>
    public void Stop(RoutineHandle? handle)
    {
        if (handle is null || !handle.IsRunning)
            return;
        handle.IsRunning = false;
        _needsCompaction = true;
        // A nested iterator was started by this routine alone, so it goes with it.
        if (handle.OwnsAwaited)
            Stop(handle.Awaited);
    }

    /// <summary>Stops every routine owned by <paramref name="owner"/>.</summary>
    public void StopAll(Behaviour owner)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner == owner)
                Stop(_running[i]);
        }
    }

    /// <summary>Resumes the routines whose wait is over at this point of the frame.</summary>
    internal void Resume(RoutineWait point)
    {
        var pass = ++_pass;
        var frame = _scene.Clock.FrameCount;
        var now = _scene.Clock.FrameTime;
        // Routines started during this pass are appended and have already run their first step.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var handle = _running[i];
            if (handle.IsRunning && IsDue(handle, point, pass, frame, now))
                Step(handle);
        }
        if (_needsCompaction)
            Compact();
    }

    private void Compact()
    {
        _needsCompaction = false;
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var handle = _running[i];
            if (handle.IsRunning)
            {
                _running[kept++] = handle;
                continue;
            }
            handle.IsListed = false;
            if (handle.IsReusable)
                _spare.Push(handle);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private bool IsDue(RoutineHandle handle, RoutineWait point, long pass, long frame, double now)
    {
        switch (handle.Wait)
        {
            case RoutineWait.EndOfFrame:
            case RoutineWait.FixedStep:
                return handle.Wait == point && handle.YieldPass < pass;
        }
        if (point != RoutineWait.NextFrame || handle.YieldFrame >= frame)
            return false;
        switch (handle.Wait)
        {
            case RoutineWait.Seconds:
                return now + GameClock.DueTolerance >= handle.ResumeAt;
            case RoutineWait.Routine:
                return !handle.Awaited!.IsRunning;
            case RoutineWait.Condition:
                try
                {
                    return handle.Condition!();
                }
                catch (Exception exception)
                {
                    Fail(handle, exception);
                    return false;
                }
            default:
                return true;
        }
    }

    private void Step(RoutineHandle handle)
    {
        bool more;
        try
        {
            handle.IsStepping = true;
            more = handle.Iterator.MoveNext();
        }
        catch (Exception exception)
        {
            handle.IsStepping = false;
            Fail(handle, exception);
            return;
        }
        handle.IsStepping = false;
        if (!handle.IsRunning)
            return; // stopped from inside its own step
        if (!more)
        {
            Stop(handle);
            return;
        }
        handle.YieldFrame = _scene.FrameStamp;
        handle.YieldPass = _pass;
        handle.Condition = null;
        handle.Awaited = null;
        handle.OwnsAwaited = false;
        switch (handle.Iterator.Current)
        {
            case WaitSeconds wait:
                handle.Wait = RoutineWait.Seconds;
                // NaN would never come due and hang the routine for good.
                handle.ResumeAt = _scene.Clock.FrameTime + (float.IsNaN(wait.Seconds) ? 0f : wait.Seconds);
                break;
            case WaitUntil until:
                handle.Wait = RoutineWait.Condition;
                handle.Condition = until.Condition;
                break;
            case WaitEndOfFrame:
                handle.Wait = RoutineWait.EndOfFrame;
                break;
            case WaitFixedStep:
                handle.Wait = RoutineWait.FixedStep;
                break;
            case RoutineHandle other:
                handle.Wait = RoutineWait.Routine;
                handle.Awaited = other;
                break;
            case IEnumerator nested:
                handle.Wait = RoutineWait.Routine;
                handle.Awaited = Start(handle.Owner, nested);
                handle.OwnsAwaited = true;
                break;
            default:
                handle.Wait = RoutineWait.NextFrame;
                break;
        }
    }

    private void Fail(RoutineHandle handle, Exception exception)
    {
        Stop(handle);
        _scene.Errors.Report(exception, $"routine of {handle.Owner}");
    }
}
