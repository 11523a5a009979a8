using KelvarroGames.Contracts;
using Shoresweep.Engine;

/// <summary>
/// The upgrade shop's logic: ties its lines to the hero and the wallet. Bound to the hero when the
/// game starts, it restores both lines' levels and gives the hero their values; a click on a line
/// buys its next level when the balance covers the price.
/// </summary>
public sealed class Shop : Behaviour, IReportSource, IPurchaseOffer
{
    // The first line sets the hand stack and the second the bag, by position.
    [SceneField] private List<ShopItem> _shopItems = new();

    private IHero? _hero;
    private readonly Action<ShopItem> _onBuyButtonClicked;

    public Shop()
    {
        _onBuyButtonClicked = OnBuyButtonClicked;
    }

    /// <summary>The hero the shop serves, once bound.</summary>
    public IHero? Hero => _hero;

    public IReadOnlyList<ShopItem> Items => _shopItems;

    /// <summary>The cheapest next level on sale (what the guidance weighs against the balance).</summary>
    int IPurchaseOffer.Price
    {
        get
        {
            var cheapest = int.MaxValue;
            foreach (var item in _shopItems)
            {
                if (item.CanUpgrade && item.SellPrice < cheapest)
                    cheapest = item.SellPrice;
            }
            return cheapest;
        }
    }

    /// <summary>Whether any line still has a level to sell.</summary>
    bool IPurchaseOffer.IsOffered
    {
        get
        {
            foreach (var item in _shopItems)
            {
                if (item.CanUpgrade)
                    return true;
            }
            return false;
        }
    }

    public void Init(IHero hero)
    {
        _hero = hero;
        foreach (var item in _shopItems)
            item.Init();
        // A scene without its two lines keeps the hero as its template made it.
        if (_shopItems.Count >= 2)
        {
            hero.HandStack.ChangeCapacity(_shopItems[0].ModicicationValue);
            hero.Bag.ChangeCapacity(_shopItems[1].ModicicationValue);
        }
    }

    /// <summary>Both lines' levels, by the names they are stored under.</summary>
    public void WriteReport(RunReport report)
    {
        var levels = new RunReport();
        foreach (var item in _shopItems)
            levels.Set(item.Key, item.CurrentLevel);
        report.Set("shopLevels", levels);
    }

    protected override void OnEnabled()
    {
        foreach (var item in _shopItems)
            item.BuyButtonClicked += _onBuyButtonClicked;
    }

    protected override void OnDisabled()
    {
        foreach (var item in _shopItems)
            item.BuyButtonClicked -= _onBuyButtonClicked;
    }

    private void OnBuyButtonClicked(ShopItem item)
    {
        if (_hero is null)
            return;
        // The button of a line at its top level is switched off; a click that still arrives buys nothing.
        if (!item.CanUpgrade)
            return;
        var wallet = _hero.Wallet;
        if (wallet.Money < item.SellPrice)
        {
            Scene.Haptics.Play(HapticPulse.Failure);
            return;
        }
        // The price and the new level in one commit: a game ended between them must not lose either.
        using (Scene.Store.Batch())
        {
            wallet.Spend(item.SellPrice);
            item.Upgrade();
        }
        UpgradeHero(item);
        Scene.Sounds.Play(SoundCue.Purchase);
        Scene.Haptics.Play(HapticPulse.Success);
    }

    private void UpgradeHero(ShopItem item)
    {
        switch (item.Type)
        {
            case ShopItemType.BagCapacity:
                _hero!.Bag.ChangeCapacity(item.ModicicationValue);
                break;
            case ShopItemType.TakeCapacity:
                _hero!.HandStack.ChangeCapacity(item.ModicicationValue);
                break;
        }
    }
}
