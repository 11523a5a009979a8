using System.Collections;

namespace Shoresweep.Engine;

/// <summary>
/// A running routine: an iterator owned by a behaviour, stepped by the scene. Yield null for the next
/// frame, a <see cref="WaitSeconds"/>, a <see cref="WaitUntil"/>, <see cref="WaitEndOfFrame.Instance"/>,
/// <see cref="WaitFixedStep.Instance"/>, another handle or a nested iterator (waits for it to end).
/// </summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Behaviour owner, IEnumerator iterator)
    {
        Owner = owner;
        Iterator = iterator;
    }

    public Behaviour Owner { get; private set; }

    /// <summary>False once the routine has finished, been stopped, or failed.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator Iterator { get; private set; }

    /// <summary>Never handed out, so the scheduler may reuse it once the routine has ended.</summary>
    internal bool IsReusable { get; private set; }

    /// <summary>A handle that has ended, for the scheduler to leave where a restarted one used to be.</summary>
    internal static RoutineHandle Vacated() => new(null!, EmptyIterator.Instance) { IsRunning = false };

    /// <summary>A handle that has not run anything yet, made ahead of its first start.</summary>
    internal static RoutineHandle Idle(Behaviour? owner, bool reusable) =>
        new(owner!, EmptyIterator.Instance) { IsRunning = false, IsReusable = reusable };

    /// <summary>Inside its own step right now (its iterator's MoveNext is running).</summary>
    internal bool IsStepping { get; set; }

    /// <summary>In the scheduler's list: running, or ended and not yet cleared out.</summary>
    internal bool IsListed { get; set; }

    internal void Reuse(Behaviour owner, IEnumerator iterator, bool reusable)
    {
        Owner = owner;
        Iterator = iterator;
        IsRunning = true;
        IsReusable = reusable;
        Wait = RoutineWait.NextFrame;
        ResumeAt = 0;
        Condition = null;
        Awaited = null;
        OwnsAwaited = false;
        YieldFrame = 0;
        YieldPass = 0;
    }
    internal RoutineWait Wait { get; set; }
    internal double ResumeAt { get; set; }
    internal Func<bool>? Condition { get; set; }
    internal RoutineHandle? Awaited { get; set; }
    internal bool OwnsAwaited { get; set; }
    internal long YieldFrame { get; set; }
    internal long YieldPass { get; set; }

    private sealed class EmptyIterator : IEnumerator
    {
        public static readonly EmptyIterator Instance = new();

        public object? Current => null;

        public bool MoveNext() => false;

        public void Reset()
        {
        }
    }
}
