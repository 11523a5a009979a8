using System.Collections;
using System.Globalization;
using System.Numerics;
using KelvarroGames.Contracts;
using KelvarroGames.Core;
using KelvarroGames.Infrastracture.Game;
using Shoresweep.Engine;

/// <summary>
/// A zone paid with money. While the hero stands still in it, the wallet pays in steps that grow the
/// longer it stays (one more coin a frame every <see cref="FramesPerRateStep"/> frames), a bill flies
/// to the guarded object with every step, and when nothing is due the object unlocks and the zone
/// remembers the purchase and goes. What has been paid is kept across starts, so no coin is lost.
/// </summary>
public sealed class BuyZone : Zone, IPurchaseOffer
{
    public const int FramesPerRateStep = 15;
    private const float SpinDuration = 1f;
    private const float JumpPower = 5f;
    private const float JumpDuration = 1.5f;
    private const float ShrinkDuration = 0.2f;

    [SceneField, SceneRange(0, int.MaxValue)] private int _totalCost = 100;
    [SceneField(Optional = true)] private UiLabel? _totalCostLabel;
    [SceneField] private Unlocker? _unlocker;
    [SceneField] private BuyZoneTrigger? _trigger;

    private MoneyPool? _objectPool;
    private RoutineHandle? _tryBuyRoutine;
    private bool _bought;
    private string _remainingKey = "";

    /// <summary>The money still due.</summary>
    public int TotalCost => _totalCost;

    /// <summary>True once the zone has been paid in full (or was remembered as paid).</summary>
    public bool IsBought => _bought;

    int IPurchaseOffer.Price => _totalCost;

    bool IPurchaseOffer.IsOffered => !_bought;

    /// <summary>The object this zone keeps out of the world until it is paid.</summary>
    public Unlocker? Unlocker => _unlocker;

    /// <summary>Where a zone's unpaid remainder is stored between starts.</summary>
    public static string RemainingCostKey(string guid) => ProgressKeys.RemainingCostOf(guid);

    public override void Buy(bool animate, bool save)
    {
        _bought = true;
        var unlocker = Guarded;
        unlocker.Unlock(animate);
        // The object must outlive the zone, which may be its parent in the scene.
        unlocker.transform.SetParent(null, keepWorldPose: true);
        if (save)
            Remember(Scene.Store);
        Hide();
    }

    protected override void OnCreate()
    {
        _objectPool = Scene.FindBehaviour<MoneyPool>();
        var store = Scene.Store;
        // Without an identifier nothing about the zone can be remembered, its remainder neither.
        _remainingKey = GUID.Length > 0 ? RemainingCostKey(GUID) : "";
        var partlyPaid = _remainingKey.Length > 0 && store.HasKey(_remainingKey);
        if (partlyPaid)
        {
            // A remainder above the scene's price would make the player pay more than the zone costs;
            // one that is damaged (text, negative) is reported and the full price stands.
            var remaining = KelvarroGames.Infrastracture.Game.SavedNumber.Read(Scene, _remainingKey, _totalCost);
            _totalCost = Math.Min(remaining, _totalCost);
        }
        ShowCost();
        if (IsRemembered(store))
            Buy(false, false);
        else if (partlyPaid && _totalCost <= 0)
            // Fully paid, but the run ended before the purchase was written: finish it quietly.
            Buy(false, true);
    }

    protected override void OnEnabled()
    {
        if (_trigger is null)
            throw new InvalidOperationException($"\"{sceneObject.Path}\" has a BuyZone without a trigger");
        _trigger.Entered += OnEntered;
        _trigger.Exit += OnExit;
    }

    protected override void OnDisabled()
    {
        if (_trigger is null)
            return;
        _trigger.Entered -= OnEntered;
        _trigger.Exit -= OnExit;
    }

    private void OnEntered(Hero hero)
    {
        if (_tryBuyRoutine is not null)
            StopRoutine(_tryBuyRoutine);
        _tryBuyRoutine = StartRoutine(TryBuy(hero.Wallet, hero.Movement));
    }

    private void OnExit(Hero hero)
    {
        if (_tryBuyRoutine is not null)
            StopRoutine(_tryBuyRoutine);
    }

    private IEnumerator TryBuy(IWallet wallet, IMovement movement)
    {
        // The counter runs on every frame, also while the hero moves or the wallet is empty.
        var iteration = 0;
        while (true)
        {
            if (movement.Stopped && wallet.Money > 0)
            {
                var step = iteration / FramesPerRateStep;
                if (_totalCost < step)
                    step = _totalCost;
                step = Math.Clamp(step, 1, wallet.Money);
                GetMoney(wallet, step);
                if (_totalCost <= 0)
                {
                    Buy(true, true);
                    yield break;
                }
            }
            iteration++;
            yield return null;
        }
    }

    private void GetMoney(IWallet wallet, int multiplierCoefficient)
    {
        // Written with the balance in one commit, so a start that ends now loses none of what was paid.
        using (Scene.Store.Batch())
        {
            wallet.Spend(multiplierCoefficient);
            _totalCost -= multiplierCoefficient;
            if (_remainingKey.Length > 0)
                Scene.Store.SetInt(_remainingKey, _totalCost);
        }
        Scene.Sounds.Play(SoundCue.Purchase);
        ShowCost();
        MoneyTransfer(wallet.Container.Position, Guarded.transform.Position);
    }

    private void MoneyTransfer(Vector3 from, Vector3 to)
    {
        // The pool may come later in the scene than the zone, and so be created after it.
        _objectPool ??= Scene.FindBehaviour<MoneyPool>();
        if (_objectPool is null)
            return;
        var bill = _objectPool.GetElement(from);
        var random = Scene.Random;
        var spin = new Vector3(random.Range(0, 360), random.Range(0, 360), random.Range(0, 360));
        bill.transform.RotateTo(spin, SpinDuration);
        var dx = random.Range(-3, 3);
        var dz = random.Range(-3, 3);
        var landing = new Vector3(to.X + dx, to.Y, to.Z + dz);
        // The bill's own cached step shrinks it and gives it back to the pool, so paying allocates nothing per bill.
        bill.transform.JumpTo(landing, JumpPower, 1, JumpDuration).OnComplete(bill.ShrinkAway(ShrinkDuration));
    }

    private void ShowCost()
    {
        if (_totalCostLabel is null)
            return;
        // Written without a string: the price counts down with every step of a payment.
        Span<char> text = stackalloc char[WholeNumber.MaxLength];
        _totalCostLabel.SetText(text[..WholeNumber.Write(_totalCost, text)]);
    }

    private Unlocker Guarded => _unlocker ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a BuyZone without an unlocker");
}
