using System.Collections;
using KelvarroGames.Contracts;
using Shoresweep.Engine;

/// <summary>
/// The quay's loading area. While the hero stands in it, the top block of the hand stack goes onto
/// the ship every 0.1 s whenever the ship can take one; loading pauses by itself while the ship is
/// away and ends when the hands are empty.
/// </summary>
public sealed class SellZone : Behaviour
{
    private const float LoadInterval = 0.1f;

    [SceneField] private SellZoneTrigger _trigger = null!;
    [SceneField] private Ship _ship = null!;

    private RoutineHandle? _trySellRoutine;
    private WaitUntil? _shipCanAdd;

    internal bool IsLoading => _trySellRoutine is { IsRunning: true };

    protected override void OnEnabled()
    {
        _trigger.Entered += OnEnter;
        _trigger.Exit += OnExit;
    }

    protected override void OnDisabled()
    {
        _trigger.Entered -= OnEnter;
        _trigger.Exit -= OnExit;
    }

    private void OnEnter(IHero hero)
    {
        if (_trySellRoutine is not null)
            StopRoutine(_trySellRoutine);
        _trySellRoutine = StartRoutine(TrySell(hero));
    }

    private void OnExit(IHero hero)
    {
        if (_trySellRoutine is not null)
            StopRoutine(_trySellRoutine);
    }

    private IEnumerator TrySell(IHero hero)
    {
        _shipCanAdd ??= new WaitUntil(() => _ship.CanAdd);
        while (true)
        {
            yield return _shipCanAdd;
            if (hero.HandStack.IsEmpty)
                yield break;
            // Out of the hands and into the hold in one commit.
            using (Scene.Store.Batch())
                _ship.Add(hero.GetTrashBlock());
            yield return Yielder.WaitSeconds(LoadInterval);
        }
    }
}
