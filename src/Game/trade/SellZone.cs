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
    private static readonly WaitSeconds LoadPause = new(LoadInterval);

    [SceneField] private SellZoneTrigger _trigger = null!;
    [SceneField] private Ship _ship = null!;

    private RoutineHandle? _trySellRoutine;
    private LoadLoop? _loading;

    internal bool IsLoading => _trySellRoutine is { IsRunning: true };

    // The loop and its handle are made with the island, so the first visit to the quay makes neither.
    protected override void OnCreate()
    {
        _loading = new LoadLoop(this);
        _trySellRoutine = IdleRoutine();
    }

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
        _loading ??= new LoadLoop(this);
        _loading.Begin(hero);
        _trySellRoutine = RestartRoutine(_trySellRoutine, _loading);
    }

    private void OnExit(IHero hero)
    {
        if (_trySellRoutine is not null)
            StopRoutine(_trySellRoutine);
    }

    /// <summary>
    /// Waits until the ship can take a block, loads the top one, waits the interval, and ends when the
    /// hands are empty: written out by hand so every visit to the quay reuses it.
    /// </summary>
    private sealed class LoadLoop : ReusableRoutine
    {
        private readonly SellZone _zone;
        private readonly WaitUntil _shipCanAdd;
        private IHero? _hero;
        private bool _waitedForShip;

        public LoadLoop(SellZone zone)
        {
            _zone = zone;
            _shipCanAdd = new WaitUntil(() => zone._ship.CanAdd);
        }

        public void Begin(IHero hero)
        {
            _hero = hero;
            _waitedForShip = false;
            Current = null;
        }

        public override bool MoveNext()
        {
            if (!_waitedForShip)
            {
                _waitedForShip = true;
                Current = _shipCanAdd;
                return true;
            }
            _waitedForShip = false;
            var hero = _hero!;
            if (hero.HandStack.IsEmpty)
            {
                Current = null;
                return false;
            }
            // Out of the hands and into the hold in one commit.
            using (_zone.Scene.Store.Batch())
                _zone._ship.Add(hero.GetTrashBlock());
            Current = LoadPause;
            return true;
        }
    }
}
