namespace Shoresweep.Engine;

/// <summary>Runs the scene's tweens; advanced once a frame after routines and async continuations.</summary>
public sealed class TweenRunner
{
    private readonly Scene _scene;

    internal TweenRunner(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>How many tweens are running.</summary>
    public int Count => 0;

    internal Scene Scene => _scene;

    internal void Advance(float delta) { }

    internal void KillTweensOf(Transform target) { }

    internal bool IsActive(Tween tween) => false;

    internal void SetEase(Tween tween, Ease ease) => throw new NotImplementedException();

    internal void AddCallback(Tween tween, Action callback) => throw new NotImplementedException();

    internal void SetDelay(Tween tween, float seconds) => throw new NotImplementedException();

    internal void Complete(Tween tween) => throw new NotImplementedException();

    internal void Kill(Tween tween) => throw new NotImplementedException();
}
