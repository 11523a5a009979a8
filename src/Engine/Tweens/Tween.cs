namespace Shoresweep.Engine;

/// <summary>
/// Handle to a running tween. The default value refers to no tween: every call on it does nothing.
/// A handle stays safe after its tween ends (tweens are pooled; the handle knows it is stale).
/// </summary>
public readonly struct Tween
{
    internal Tween(TweenRunner runner, int slot, int version)
    {
        Runner = runner;
        Slot = slot;
        Version = version;
    }

    internal TweenRunner? Runner { get; }
    internal int Slot { get; }
    internal int Version { get; }

    /// <summary>True while the tween runs (not yet completed or killed).</summary>
    public bool IsActive => Runner?.IsActive(this) ?? false;

    public Tween SetEase(Ease ease)
    {
        Runner?.SetEase(this, ease);
        return this;
    }

    /// <summary>Adds a callback fired once when the tween reaches its end (or is completed now).</summary>
    public Tween OnComplete(Action callback)
    {
        Runner?.AddCallback(this, callback);
        return this;
    }

    /// <summary>Waits this many seconds before the tween begins to move.</summary>
    public Tween SetDelay(float seconds)
    {
        Runner?.SetDelay(this, seconds);
        return this;
    }

    /// <summary>Jumps to the end value and fires the completion callbacks once.</summary>
    public void Complete() => Runner?.Complete(this);

    /// <summary>Stops where it stands; no callbacks.</summary>
    public void Kill() => Runner?.Kill(this);
}
