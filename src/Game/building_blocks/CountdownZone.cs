using Shoresweep.Engine;

/// <summary>
/// A zone that acts once something has stood in it for its wait time: an entry starts the countdown
/// its timer shows, a leave stops it, and only a countdown that runs out calls
/// <see cref="OnTimerCompleted(T)"/> with what entered last. Each zone kind names its own trigger.
/// </summary>
public abstract class CountdownZone<TTrigger, T> : Behaviour where TTrigger : Trigger<T> where T : class
{
    [SceneField] private TTrigger? _trigger;
    [SceneField] private Timer? _timer;
    [SceneField] private float _waitTime;

    private T? _entered;

    protected override void OnEnabled()
    {
        Trigger.Entered += OnEntered;
        Trigger.Exit += OnExit;
        Countdown.Completed += OnTimerCompleted;
    }

    protected override void OnDisabled()
    {
        Trigger.Entered -= OnEntered;
        Trigger.Exit -= OnExit;
        Countdown.Completed -= OnTimerCompleted;
    }

    /// <summary>The countdown ran out for <paramref name="entered"/>, the last to come in.</summary>
    protected abstract void OnTimerCompleted(T entered);

    private void OnEntered(T entered)
    {
        _entered = entered;
        Countdown.Begin(_waitTime);
    }

    private void OnExit(T left) => Countdown.Stop();

    private void OnTimerCompleted() => OnTimerCompleted(_entered!);

    private TTrigger Trigger => _trigger ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a {GetType().Name} without a trigger");

    private Timer Countdown => _timer ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a {GetType().Name} without a timer");
}
