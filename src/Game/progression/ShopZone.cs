using KelvarroGames.Contracts;
using Shoresweep.Engine;

/// <summary>The trader's patch: stay in it for the countdown and the shop panel opens.</summary>
public sealed class ShopZone : Behaviour
{
    [SceneField] private ShopTrigger? _trigger;
    [SceneField] private Timer? _timer;
    [SceneField] private ShopPanel? _shopPanel;
    [SceneField] private float _waitTime;

    private readonly Action<IHero> _onEntered;
    private readonly Action<IHero> _onExit;
    private readonly Action _onTimerCompleted;

    public ShopZone()
    {
        _onEntered = OnEntered;
        _onExit = OnExit;
        _onTimerCompleted = OnTimerCompleted;
    }

    public ShopPanel? Panel => _shopPanel;

    protected override void OnEnabled()
    {
        if (_trigger is null || _timer is null || _shopPanel is null)
            throw new InvalidOperationException($"\"{sceneObject.Path}\" has a ShopZone without its trigger, timer or panel");
        _trigger.Entered += _onEntered;
        _trigger.Exit += _onExit;
        _timer.Completed += _onTimerCompleted;
    }

    protected override void OnDisabled()
    {
        if (_trigger is not null)
        {
            _trigger.Entered -= _onEntered;
            _trigger.Exit -= _onExit;
        }
        if (_timer is not null)
            _timer.Completed -= _onTimerCompleted;
    }

    private void OnEntered(IHero hero) => _timer!.Begin(_waitTime);

    private void OnExit(IHero hero) => _timer!.Stop();

    private void OnTimerCompleted() => _shopPanel!.Show();
}
