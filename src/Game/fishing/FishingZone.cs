using KelvarroGames.Contracts;
using Shoresweep.Engine;

/// <summary>The fishing spot: standing in it for the wait time (shown by the timer) starts fishing for that hero.</summary>
public sealed class FishingZone : Behaviour
{
    [SceneField] private FishingZoneTrigger? _trigger;
    [SceneField] private Fishing? _fishing;
    [SceneField] private Timer? _timer;
    [SceneField] private float _waitTime;

    private IHero? _hero;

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

    private void OnEntered(IHero hero)
    {
        _hero = hero;
        Countdown.Begin(_waitTime);
    }

    private void OnExit(IHero hero) => Countdown.Stop();

    private void OnTimerCompleted()
    {
        var fishing = _fishing ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a FishingZone without its fishing");
        fishing.Enter(_hero!);
    }

    private FishingZoneTrigger Trigger => _trigger ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a FishingZone without a trigger");

    private Timer Countdown => _timer ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a FishingZone without a timer");
}
