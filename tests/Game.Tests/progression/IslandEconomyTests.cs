using Shoresweep.Engine;

namespace Shoresweep.GameTests;

/// <summary>
/// The island's prices against its money: everything for sale, the bridge included, must be payable
/// from what the start side holds, so no order of purchases can strand a player before the bridge.
/// </summary>
public class IslandEconomyTests
{
    private const int StartBalance = 1000;
    private const int ShredderBlockWeight = 10;
    private const int BlocksPerShipment = 6;
    private const int ShipmentPay = 100;

    [Fact]
    public void The_start_side_pays_for_every_zone_and_every_upgrade()
    {
        var scene = Island.Load();
        scene.Tick(0.02f);

        var zones = scene.LiveBehaviours.OfType<BuyZone>().ToList();
        var lines = scene.LiveBehaviours.OfType<ShopItem>().ToList();
        var chests = scene.LiveBehaviours.OfType<Chest>().Where(c => OnStartSide(c.sceneObject)).ToList();
        var litter = scene.LiveBehaviours.OfType<Trash>().Where(t => OnStartSide(t.sceneObject)).Sum(t => t.Weight);

        Assert.Equal(4, zones.Count);
        Assert.Equal(2, lines.Count);
        Assert.Equal(2, chests.Count);
        var cost = zones.Sum(z => z.TotalCost) + lines.Sum(UpgradesCost);
        // The shredder alone, whole shipments only: the least the start island's litter can be worth.
        var fromLitter = litter / ShredderBlockWeight / BlocksPerShipment * ShipmentPay;
        var money = StartBalance + fromLitter + chests.Sum(c => c.Contents);
        Assert.True(cost <= money, $"everything costs {cost}, the start side holds {money}");

        // A fresh save plays as the hero's template was made.
        var hero = scene.FindBehaviour<KelvarroGames.Core.Hero>()!;
        Assert.Equal((7, 100), (hero.HandStack.Capacity, hero.Bag.MaxWeight));
    }

    private static int UpgradesCost(ShopItem line)
    {
        var prices = (int[])line.Get("_sellPrices")!;
        return prices.Take(prices.Length - 1).Sum();
    }

    // Behind the bridge or out at sea is not reachable before the bridge is bought... or at all, on foot.
    private static bool OnStartSide(SceneObject obj) => !obj.Path.StartsWith("Lighthouse Island", StringComparison.Ordinal)
        && !obj.Path.StartsWith("Sea Litter", StringComparison.Ordinal);
}
