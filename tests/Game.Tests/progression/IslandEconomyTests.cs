using KelvarroGames.Core;
using KelvarroGames.Infrastracture.Game;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

/// <summary>
/// The island's prices against its money. A player may buy things in any order; whatever they have
/// bought, the money they hold and the litter they can still reach must pay for what is left. The
/// worst order buys everything that opens no new litter first (the compressor, every shop level),
/// then the zones that do (bridge, jetski dock, fishing pier) in some order: each of those must be
/// payable from the start money, the chests and the litter of the parts already open. Litter counts
/// at its least: the least dense machine, whole shipments only, and the pier's litter for one run
/// although it comes back at every start.
/// </summary>
public class IslandEconomyTests
{
    private const string Start = "start island";
    private const string Lighthouse = "lighthouse island";
    private const string Sea = "sea";
    private const string Pier = "pier";

    // Which part of the island each zone's unlocker opens; a zone missing here opens no litter.
    private static readonly Dictionary<string, string> Opens = new()
    {
        ["Bridge"] = Lighthouse,
        ["Jetski Dock Unlocker"] = Sea,
        ["Fishing Pier Unlocker"] = Pier,
    };

    [Fact]
    public void No_order_of_purchases_leaves_a_player_without_the_money_for_what_is_left()
    {
        var fresh = Island.Load();
        fresh.Tick(0.02f);
        var zones = fresh.LiveBehaviours.OfType<BuyZone>().ToList();
        var lines = fresh.LiveBehaviours.OfType<ShopItem>().ToList();
        Assert.Equal(4, zones.Count);
        Assert.Equal(2, lines.Count);

        // Everything bought, so the pier's litter and the compressor exist to be counted.
        var open = Island.LoadBought(Island.CompressorZone, Island.BridgeZone, Island.DockZone, Island.PierZone);
        open.Tick(0.02f);
        var money = new IslandMoney(open);
        Assert.Equal(3, open.LiveBehaviours.OfType<Chest>().Count());

        var unlocking = zones.Where(z => Opens.ContainsKey(z.Unlocker!.sceneObject.Name)).ToList();
        Assert.Equal(3, unlocking.Count);
        var others = zones.Except(unlocking).Sum(z => z.TotalCost) + lines.Sum(UpgradesCost);
        var failures = new List<string>();
        foreach (var order in Orders(unlocking))
        {
            var spent = others;
            var reached = new List<string> { Start };
            foreach (var zone in order)
            {
                spent += zone.TotalCost;
                var held = money.Of(reached);
                if (spent > held)
                    failures.Add($"after {string.Join(", ", reached)}: {spent} spent, only {held} to spend");
                reached.Add(Opens[zone.Unlocker!.sceneObject.Name]);
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));

        // A fresh save plays as the hero's template was made.
        var hero = fresh.FindBehaviour<Hero>()!;
        Assert.Equal((7, 100), (hero.HandStack.Capacity, hero.Bag.MaxWeight));
        Assert.Equal(0, fresh.Errors.Count + open.Errors.Count);
    }

    private static int UpgradesCost(ShopItem line)
    {
        // The last price is only shown at the top level, never charged.
        var prices = line.Get<int[]>("_sellPrices");
        return prices.Take(prices.Length - 1).Sum();
    }

    private static IEnumerable<List<T>> Orders<T>(List<T> items)
    {
        if (items.Count == 0)
        {
            yield return [];
            yield break;
        }
        foreach (var first in items)
        {
            foreach (var rest in Orders(items.Where(i => !Equals(i, first)).ToList()))
                yield return [first, .. rest];
        }
    }

    /// <summary>What the island pays at least, for the parts of it a player can reach.</summary>
    private sealed class IslandMoney
    {
        private readonly Dictionary<string, int> _litter = new();
        private readonly Dictionary<string, int> _chests = new();
        private readonly int _blockWeight;
        private readonly int _machines;
        private readonly int _blocksPerShipment;
        private readonly int _shipmentPay;

        public IslandMoney(Scene scene)
        {
            foreach (var trash in scene.LiveBehaviours.OfType<Trash>())
                Add(_litter, PartOf(trash.sceneObject), trash.Weight);
            foreach (var chest in scene.LiveBehaviours.OfType<Chest>())
                Add(_chests, PartOf(chest.sceneObject), chest.Contents);
            var machines = scene.LiveBehaviours.OfType<TrashRecycler>().ToList();
            _machines = machines.Count;
            _blockWeight = machines.Max(m => m.Get<int>("TrashWeightToCreateBlock"));
            _blocksPerShipment = scene.FindBehaviour<Ship>()!.Get<TrashBlockStack>("_trashBlockStack").Get<int>("_capacity");
            var bill = scene.FindBehaviour<MoneyPool>()!.GetElement(System.Numerics.Vector3.Zero);
            _shipmentPay = Ship.BillsPerShipment * bill.Amount;
        }

        public int Of(IEnumerable<string> parts)
        {
            var weight = parts.Sum(p => _litter.GetValueOrDefault(p));
            // Each machine may keep the last few weights it was given, short of a block.
            var blocks = Math.Max(0, weight / _blockWeight - (_machines - 1));
            return ProgressKeys.StartingMoney + parts.Sum(p => _chests.GetValueOrDefault(p)) + blocks / _blocksPerShipment * _shipmentPay;
        }

        private static void Add(Dictionary<string, int> sums, string part, int amount) =>
            sums[part] = sums.GetValueOrDefault(part) + amount;

        private static string PartOf(SceneObject obj) =>
            obj.Path.StartsWith("Lighthouse Island", StringComparison.Ordinal) ? Lighthouse
            : obj.Path.StartsWith("Sea Litter", StringComparison.Ordinal) ? Sea
            : obj.Path.Contains("Fishing Pier Unlocker", StringComparison.Ordinal) ? Pier
            : Start;
    }
}
