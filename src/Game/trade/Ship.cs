using Shoresweep.Engine;

/// <summary>
/// The cargo ship at the quay. The block that fills its pile starts a shipment: twenty bills onto
/// the quay's money pile, one every 100 ms, whatever the capacities; then the voyage out to the
/// reload point (3 s), where the cargo goes back to its pool, and back to the berth (1 s). Once the
/// pile is full the shipment runs to its end, enabled or not.
/// </summary>
public sealed class Ship : Behaviour, IReportSource
{
    public const int BillsPerShipment = 20;
    private const int BillIntervalMilliseconds = 100;
    private const float VoyageOutDuration = 3f;
    private const float VoyageBackDuration = 1f;

    [SceneField] private TrashBlockStack _trashBlockStack = null!;
    [SceneField] private Transform _reloadPoint = null!;
    [SceneField] private Transform _startPoint = null!;
    [SceneField] private MoneyStack _moneyStack = null!;
    [SceneField] private ParticleEffect[] _boughtEffects = [];

    private MoneyPool? _pool;
    private string? _holdKey;
    private string? _owedKey;
    private int _owedBills;
    private ShipState _currentState = ShipState.Ready;
    private readonly Action _onReachedReloadPoint;
    private readonly Action _onBackAtBerth;
    private readonly Action _onBillDue;

    public Ship()
    {
        _onReachedReloadPoint = OnReachedReloadPoint;
        _onBackAtBerth = OnBackAtBerth;
        _onBillDue = OnBillDue;
    }

    public bool CanAdd => !_trashBlockStack.IsFull && _currentState == ShipState.Ready;

    public ShipState State => _currentState;

    /// <summary>Shipments whose twenty bills have all been paid.</summary>
    public int Shipments { get; private set; }

    private MoneyPool Pool =>
        _pool ??= Scene.FindBehaviour<MoneyPool>() ?? throw new InvalidOperationException($"{this}: the scene has no MoneyPool");

    protected override void OnCreate()
    {
        _pool = Scene.FindBehaviour<MoneyPool>();
        // The hold is saved here, with the bills still owed, not by the pile: a full hold is sold, not kept.
        _trashBlockStack.SavesContents = false;
    }

    // The last run's hold comes back onto the pile, and a shipment it was paying for pays the rest.
    protected override void OnStart()
    {
        _holdKey = KelvarroGames.Infrastracture.Game.ProgressKeys.ContentsOf(sceneObject.Path);
        _owedKey = KelvarroGames.Infrastracture.Game.ProgressKeys.OwedBillsOf(sceneObject.Path);
        var hold = KelvarroGames.Infrastracture.Game.SavedNumber.Read(Scene, _holdKey, 0, 0, 10_000);
        _owedBills = KelvarroGames.Infrastracture.Game.SavedNumber.Read(Scene, _owedKey, 0, 0, BillsPerShipment);
        var blocks = Scene.FindBehaviour<TrashBlockPool>();
        for (var i = 0; i < hold && blocks is not null && !_trashBlockStack.IsFull; i++)
            _trashBlockStack.Add(blocks.GetElement(transform.Position));
        if (_owedBills > 0)
        {
            _currentState = ShipState.Reload;
            PayOwedBills();
        }
    }

    /// <summary>Loads a block; the one that fills the pile starts the shipment. Callers ask <see cref="CanAdd"/> first.</summary>
    public void Add(ITrashBlock block)
    {
        using var batch = Scene.Store.Batch();
        _trashBlockStack.Add(block);
        if (CanAdd)
        {
            SaveHold(_trashBlockStack.Count);
            return;
        }
        // The full hold is sold: from now on the save holds the bills owed for it instead.
        SaveHold(0);
        _owedBills = BillsPerShipment;
        SaveOwed();
        EndShipment();
    }

    private void SaveHold(int blocks)
    {
        if (_holdKey is not null)
            Scene.Store.SetInt(_holdKey, blocks);
    }

    private void SaveOwed()
    {
        if (_owedKey is not null)
            Scene.Store.SetInt(_owedKey, _owedBills);
    }

    /// <summary>Reports the shipments paid by every ship in the scene together.</summary>
    public void WriteReport(RunReport report)
    {
        var ships = new List<Ship>();
        Scene.FindBehaviours(ships);
        report.Set("shipments", ships.Sum(s => s.Shipments));
        report.Set("shipHold", ships.Sum(s => s._owedBills > 0 ? 0 : s._trashBlockStack.Count));
        report.Set("billsOwed", ships.Sum(s => s._owedBills));
    }

    /// <summary>Sails to the reload point, unloads there and comes back.</summary>
    public void Reload()
    {
        _currentState = ShipState.Reload;
        Scene.Sounds.Play(SoundCue.ShipHorn);
        transform.RotateTo(_reloadPoint.Rotation, VoyageOutDuration);
        transform.MoveTo(_reloadPoint.Position, VoyageOutDuration).OnComplete(_onReachedReloadPoint);
    }

    // Add goes on (the loading routine with it) while the ship pays: the bills come one per interval
    // of game time, each in the update phase of its frame, enabled or not.
    private void EndShipment()
    {
        foreach (var effect in _boughtEffects)
            effect.Play();
        PayOwedBills();
    }

    // A game-clock wait with one delegate made at creation rather than an async method: the same
    // frames, without boxing a state machine on every shipment.
    private void PayOwedBills()
    {
        if (_owedBills > 0)
        {
            Scene.Delays.After(BillIntervalMilliseconds, _onBillDue);
            return;
        }
        Shipments++;
        Reload();
    }

    private void OnBillDue()
    {
        Pay();
        PayOwedBills();
    }

    // Onto the quay and off the debt in one commit.
    private void Pay()
    {
        using var batch = Scene.Store.Batch();
        var bill = Pool.GetElement(transform.Position);
        _moneyStack.Add(bill);
        _owedBills--;
        SaveOwed();
    }

    private void OnReachedReloadPoint()
    {
        Clean();
        MoveBack();
    }

    private void Clean()
    {
        while (_trashBlockStack.CanGet)
            _trashBlockStack.Get().Hide();
    }

    private void MoveBack()
    {
        transform.RotateTo(_startPoint.Rotation, VoyageBackDuration);
        transform.MoveTo(_startPoint.Position, VoyageBackDuration).OnComplete(_onBackAtBerth);
    }

    private void OnBackAtBerth() => _currentState = ShipState.Ready;
}
