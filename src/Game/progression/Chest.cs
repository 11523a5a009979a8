using System.Numerics;
using KelvarroGames.Contracts;
using Shoresweep.Engine;

/// <summary>
/// A one-time reward: the first touch of the hero swings the lid open, and a moment later every bill
/// inside flies to the hero, its value already in the wallet. Emptied, the chest is remembered and
/// opens by itself, empty, at every later start.
/// </summary>
public sealed class Chest : GUIDSaveObject, IChest
{
    public const int PayoutDelayMilliseconds = 800;
    private const float LidDuration = 1f;
    private const float FlightDuration = 0.3f;
    private static readonly Vector3 OpenLid = new(-90f, 0f, 0f);

    [SceneField] private Transform _lid = null!;
    [SceneField] private List<Money> _dollars = new();

    private bool _isOpen;
    // Kept apart from the lid: the hero opens the lid from its own notification of the same touch,
    // and whichever of the two runs first, the first touch must still pay.
    private bool _payoutStarted;

    public bool IsOpen => _isOpen;

    /// <summary>True once the chest has paid out, or was remembered as emptied.</summary>
    public bool IsEmptied { get; private set; }

    /// <summary>The money still inside.</summary>
    public int Contents
    {
        get
        {
            var sum = 0;
            foreach (var bill in _dollars)
                sum += bill.Amount;
            return sum;
        }
    }

    public void Open()
    {
        _lid.LocalRotateTo(OpenLid, LidDuration);
        _isOpen = true;
    }

    protected override void OnCreate()
    {
        if (!IsRemembered(Scene.Store))
            return;
        _payoutStarted = true;
        IsEmptied = true;
        Open();
        foreach (var bill in _dollars)
            Scene.Destroy(bill.sceneObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var hero = other.sceneObject.GetBehaviour<IHero>();
        if (hero is null || _payoutStarted)
            return;
        // Marked before the first wait, so a second touch during it finds the payout under way.
        _payoutStarted = true;
        if (!_isOpen)
            Open();
        PayOut(hero);
    }

    private async void PayOut(IHero hero)
    {
        await Delay(PayoutDelayMilliseconds);
        // Nothing to give, nothing remembered: the chest is closed again at the next start.
        if (_dollars.Count == 0)
            return;
        // The whole payout and the marker in one commit: never paid twice, never paid and still full.
        using var batch = Scene.Store.Batch();
        foreach (var bill in _dollars)
        {
            var billObject = bill.sceneObject;
            bill.transform.MoveTo(hero.transform.Position, FlightDuration).OnComplete(() => Scene.Destroy(billObject));
            hero.Wallet.Add(bill.Amount);
            Scene.Sounds.Play(SoundCue.CoinCollected);
        }
        Remember(Scene.Store);
        _dollars.Clear();
        IsEmptied = true;
    }
}
