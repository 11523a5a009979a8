/*
 * Checks the shop's upgrade lines: what a purchase charges, stores, shows and changes on the hero.
 * The constructor makes the scene, the recorded haptics and the hero; each test then calls Build,
 * which wires two lines into a shop and binds it to the hero through Init. Levels saved in the
 * store must be written before Build, because binding is what restores them. After that a test
 * funds the wallet, clicks a buy button and compares labels, hero, store and pulses.
 */
using System.Numerics;
using KelvarroGames.Contracts;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class ShopTests
{
    private readonly Scene _scene = new(new ErrorLog());
    private readonly RecordingHaptics _haptics = new();
    private readonly TestHero _hero;
    private Shop _shop = null!;
    private ShopItem _take = null!;
    private ShopItem _bag = null!;
    private UiButton _takeButton = null!;
    private UiLabel _takeLevel = null!;
    private UiLabel _takePrice = null!;

    public ShopTests()
    {
        _scene.Haptics = _haptics;
        _hero = TestHero.Create(_scene);
    }

    /// <summary>
    /// Without arguments the take line has three levels: level 0 shows price 10 and gives 3, level
    /// 1 shows 20 and gives 4, level 2 shows 40 and gives 5. The bag line has only two, giving 100
    /// and 150.
    /// </summary>
    private void Build(int[]? takePrices = null, int[]? takeValues = null)
    {
        using (_scene.BeginBatch())
        {
            var shop = _scene.CreateObject("Shop");
            _take = Line(shop, "Take", ShopItemType.TakeCapacity, takePrices ?? [10, 20, 40], takeValues ?? [3, 4, 5], out _takeButton, out _takeLevel, out _takePrice);
            _bag = Line(shop, "Bag", ShopItemType.BagCapacity, [50, 60], [100, 150], out _, out _, out _);
            _shop = shop.AddBehaviour<Shop>().With("_shopItems", new List<ShopItem> { _take, _bag });
        }
        // Init comes after the batch has closed, when both lines have their buttons, labels and
        // arrays.
        _shop.Init(_hero);
    }

    /// <summary>
    /// Index n of prices and values belongs to level n, so both arrays need the same length. The
    /// name only labels the scene object; the store key follows the type, as in "TakeCapacity".
    /// </summary>
    private ShopItem Line(SceneObject shop, string name, ShopItemType type, int[] prices, int[] values, out UiButton button, out UiLabel level, out UiLabel price)
    {
        var line = _scene.CreateObject(name, shop.Transform);
        button = _scene.CreateObject("Buy", line.Transform).AddBehaviour<UiButton>();
        level = _scene.CreateObject("Level", line.Transform).AddBehaviour<UiLabel>();
        price = _scene.CreateObject("Price", line.Transform).AddBehaviour<UiLabel>();
        return line.AddBehaviour<ShopItem>()
            .With("_buyButton", button).With("_levelLabel", level).With("_priceLabel", price)
            .With("_type", type).With("_sellPrices", prices).With("_modificationValues", values);
    }

    [Fact]
    public void Each_purchase_charges_the_price_of_the_current_level_stores_the_next_and_applies_its_value()
    {
        Build();
        // Binding alone already applies the level 0 value, before anything is bought.
        Assert.Equal(("0 lvl", "10", 3), (_takeLevel.Text, _takePrice.Text, _hero.HandStack.Capacity));

        _hero.Wallet.Add(10);
        _takeButton.Click();
        Assert.Equal(("1 lvl", "20", 4, 0), (_takeLevel.Text, _takePrice.Text, _hero.HandStack.Capacity, _hero.Wallet.Money));
        Assert.Equal(1, _scene.Store.GetInt("TakeCapacity"));

        _hero.Wallet.Add(20);
        _takeButton.Click();
        Assert.Equal(("2 lvl", "40", 5, 0), (_takeLevel.Text, _takePrice.Text, _hero.HandStack.Capacity, _hero.Wallet.Money));
        Assert.Equal(2, _scene.Store.GetInt("TakeCapacity"));
        Assert.False(_takeButton.Interactable);

        // The top level's price is shown but never charged.
        _hero.Wallet.Add(100);
        // The balance of 100 would cover the shown 40, so it is the top level that stops this
        // click, not a lack of money. It gives no pulse either: only the two real purchases are
        // recorded below.
        _takeButton.Click();
        Assert.Equal(100, _hero.Wallet.Money);
        Assert.Equal(new[] { HapticPulse.Success, HapticPulse.Success }, _haptics.Pulses);
        // A line at level 0 that was never bought leaves no key, yet the report still lists it as
        // 0.
        Assert.False(_scene.Store.HasKey("BagCapacity"));

        var report = new RunReport();
        _shop.WriteReport(report);
        Assert.Equal("""{"TakeCapacity":2,"BagCapacity":0}""", report.GetJson("shopLevels"));
    }

    [Fact]
    public void A_balance_one_short_of_the_price_gives_the_failure_pulse_and_changes_nothing()
    {
        Build();
        _hero.Wallet.Add(9);
        _takeButton.Click();

        Assert.Equal(new[] { HapticPulse.Failure }, _haptics.Pulses);
        Assert.Equal(("0 lvl", "10", 3, 9), (_takeLevel.Text, _takePrice.Text, _hero.HandStack.Capacity, _hero.Wallet.Money));
        Assert.False(_scene.Store.HasKey("TakeCapacity"));
    }

    [Theory]
    [InlineData(null, 0, 3, 100)] // nothing stored: both lines at level 0, the hero gets their first values
    [InlineData(2, 2, 5, 150)]    // a stored level 2 comes back with its value
    [InlineData(9, 2, 5, 150)]    // stored before the lists were shortened: held to the top level
    [InlineData(-4, 0, 3, 100)]   // a damaged value: held to level 0
    public void Binding_to_the_hero_restores_the_stored_levels_and_applies_their_values(int? stored, int level, int hands, int bag)
    {
        if (stored is { } value)
        {
            // Both lines get the same number but are held to their own top level: a stored 2 is
            // level 2 for the take line and level 1, worth 150, for the two-level bag line.
            _scene.Store.SetInt("TakeCapacity", value);
            _scene.Store.SetInt("BagCapacity", value);
        }
        Build();

        Assert.Equal((level, $"{level} lvl", hands), (_take.CurrentLevel, _takeLevel.Text, _hero.HandStack.Capacity));
        Assert.Equal(new[] { 10, 20, 40 }[level].ToString(), _takePrice.Text);
        Assert.Equal(bag, _hero.Bag.MaxWeight);
        Assert.Equal(level < 2, _takeButton.Interactable);
    }

    [Fact]
    public void The_bag_line_replaces_the_bags_maximum_and_the_hud_hears_of_it()
    {
        Build();
        var changes = 0;
        // Subscribed after Build, so the value applied while binding is not counted and the
        // purchase alone must raise the event once.
        _hero.Bag.WeightChanged += () => changes++;
        _hero.Wallet.Add(50);
        // Build discards the bag line's button, so it is read back from the line's field.
        _bag.Get("_buyButton").As<UiButton>().Click();

        Assert.Equal(150, _hero.Bag.MaxWeight);
        Assert.Equal(1, changes);
        Assert.Equal(1, _scene.Store.GetInt("BagCapacity"));
    }
}

internal static class ObjectCasts
{
    /// <summary>
    /// A plain cast: a value of another type throws, while null passes through for a reference type
    /// and throws for a non-nullable value type.
    /// </summary>
    public static T As<T>(this object? value) => (T)value!;
}
