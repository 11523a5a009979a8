namespace Shoresweep.Engine;

/// <summary>
/// Runs the scene's tweens; advanced once a frame on scaled time, in the update phase after routines
/// and async continuations, which is where completion callbacks fire.
///
/// Rules game code can count on:
/// - A tween reads its start value when it is made (or, with <see cref="Tween.SetDelay"/>, when the delay
///   runs out) and reaches its end value exactly on its last frame.
/// - A tween made during a frame first moves in the next frame's update, so it never spends time that
///   passed before it existed.
/// - Tweens run in the order they were started, so when two drive the same value the later one wins.
/// - Destroying the target object stops its tweens quietly: no callbacks. Deactivating it does not:
///   its tweens run on (and can still be completed), as the game completes a piece's shrink after
///   putting the piece away.
/// - Records are pooled and reused by later tweens; each slot carries a version, so a handle to a
///   tween that has ended does nothing, even after its slot is taken again.
/// </summary>
public sealed class TweenRunner
{
    private readonly Scene _scene;
    private readonly TweenPool _pool = new();

    internal TweenRunner(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>How many tweens are running.</summary>
    public int Count => _pool.AliveCount;

    internal Scene Scene => _scene;

    /// <summary>Takes a slot for a new tween on <paramref name="target"/>; -1 when the target is destroyed.</summary>
    internal int Begin(TweenKind kind, Transform target, UiGroup? group, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.SceneObject.IsDestroyed)
            return -1;
        var slot = _pool.Take();
        ref var r = ref _pool.At(slot);
        r.Kind = kind;
        r.Ease = Ease.OutQuad;
        r.Target = target;
        r.Group = group;
        r.Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        r.Delay = 0f;
        r.Elapsed = 0f;
        r.CreatedFrame = _scene.FrameStamp;
        r.HasStartValue = false;
        r.Callback = null;
        return slot;
    }

    internal ref TweenRecord RecordAt(int slot) => ref _pool.At(slot);

    /// <summary>Reads the start value of a tween set up through <see cref="Begin"/> and hands out its handle.</summary>
    internal Tween Launch(int slot)
    {
        if (slot < 0)
            return default;
        ref var r = ref _pool.At(slot);
        TweenValues.ReadStart(ref r);
        return new Tween(this, slot, r.Version);
    }

    internal void Advance(float delta)
    {
        if (_pool.OrderCount == 0)
            return;
        var frame = _scene.FrameStamp;
        _pool.EnterBusy();
        try
        {
            // Tweens started by callbacks during this pass are listed after count and wait for the next frame.
            var count = _pool.OrderCount;
            for (var i = 0; i < count; i++)
            {
                var slot = _pool.SlotAt(i);
                ref var r = ref _pool.At(slot);
                if (!r.Alive || r.CreatedFrame == frame)
                    continue;
                if (r.Target!.SceneObject.IsDestroyed)
                {
                    _pool.End(slot);
                    continue;
                }
                r.Elapsed += delta;
                if (r.Elapsed < r.Delay)
                    continue;
                if (!r.HasStartValue)
                    TweenValues.ReadStart(ref r);
                var progress = r.Duration <= 0f ? 1f : Math.Min(1f, (r.Elapsed - r.Delay) / r.Duration);
                TweenValues.Apply(ref r, progress);
                if (progress >= 1f)
                    Finish(slot);
            }
        }
        finally
        {
            _pool.ExitBusy();
        }
    }

    internal void KillTweensOf(Transform target) => KillAll(target);

    /// <summary>Kills every running tween on <paramref name="target"/>; returns how many.</summary>
    internal int KillAll(Transform target)
    {
        var killed = 0;
        for (var i = 0; i < _pool.OrderCount; i++)
        {
            var slot = _pool.SlotAt(i);
            if (IsAliveOn(slot, target))
            {
                _pool.End(slot);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>Completes the tweens running on <paramref name="target"/> now (not those their callbacks start); returns how many.</summary>
    internal int CompleteAll(Transform target)
    {
        var completed = 0;
        _pool.EnterBusy();
        try
        {
            var count = _pool.OrderCount;
            for (var i = 0; i < count; i++)
            {
                var slot = _pool.SlotAt(i);
                if (IsAliveOn(slot, target))
                {
                    CompleteSlot(slot);
                    completed++;
                }
            }
        }
        finally
        {
            _pool.ExitBusy();
        }
        return completed;
    }

    internal bool IsActive(Tween tween) => IsLive(tween);

    internal void SetEase(Tween tween, Ease ease)
    {
        if (IsLive(tween))
            _pool.At(tween.Slot).Ease = ease;
    }

    internal void AddCallback(Tween tween, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!IsLive(tween))
            return;
        ref var r = ref _pool.At(tween.Slot);
        if (r.Callback is null)
            r.Callback = callback;
        else
            (r.MoreCallbacks ??= new List<Action>()).Add(callback);
    }

    internal void SetDelay(Tween tween, float seconds)
    {
        if (!IsLive(tween))
            return;
        ref var r = ref _pool.At(tween.Slot);
        if (r.Elapsed > r.Delay)
            return; // already moving: a delay now would make it jump back
        r.Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        if (r.Delay > 0f)
            r.HasStartValue = false;
    }

    internal void Complete(Tween tween)
    {
        if (IsLive(tween))
            CompleteSlot(tween.Slot);
    }

    internal void Kill(Tween tween)
    {
        if (IsLive(tween))
            _pool.End(tween.Slot);
    }

    private bool IsLive(Tween tween)
    {
        if (tween.Runner != this)
            return false;
        ref var r = ref _pool.At(tween.Slot);
        return r.Alive && r.Version == tween.Version;
    }

    private bool IsAliveOn(int slot, Transform target)
    {
        ref var r = ref _pool.At(slot);
        return r.Alive && r.Target == target;
    }

    private void CompleteSlot(int slot)
    {
        ref var r = ref _pool.At(slot);
        if (r.Target!.SceneObject.IsDestroyed)
        {
            _pool.End(slot);
            return;
        }
        if (!r.HasStartValue)
            TweenValues.ReadStart(ref r);
        TweenValues.Apply(ref r, 1f);
        Finish(slot);
    }

    /// <summary>Ends a tween and then runs its callbacks, each on its own so one failing spares the others.</summary>
    private void Finish(int slot)
    {
        ref var r = ref _pool.At(slot);
        var callback = r.Callback;
        var more = r.MoreCallbacks;
        var moreCount = more?.Count ?? 0;
        _pool.End(slot);
        // Busy keeps the slot, and so its callback list, from being reused while the callbacks run.
        _pool.EnterBusy();
        using var scope = _scene.EnterMainLoop();
        try
        {
            Invoke(callback);
            for (var i = 0; i < moreCount; i++)
                Invoke(more![i]);
        }
        finally
        {
            _pool.ExitBusy();
        }
    }

    private void Invoke(Action? callback)
    {
        if (callback is null)
            return;
        try
        {
            callback();
        }
        catch (Exception exception)
        {
            _scene.Errors.Report(exception, "tween completion callback");
        }
    }
}
