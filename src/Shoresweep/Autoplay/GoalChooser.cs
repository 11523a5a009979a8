using System.Numerics;

namespace Shoresweep;

/// <summary>
/// Decides what the bot does next from what it sees. The order is the loop's own: money lying on the
/// quay first (it is free), then blocks to carry and sell, then the bag's contents to the recycler,
/// then litter to sweep; errands (zones, chests, upgrades) once the first block is made. Work
/// already under way (a bag being emptied, blocks being loaded) is finished before anything else.
/// </summary>
public static class GoalChooser
{
    public const float ZoneRadius = 0.7f;
    public const float LitterRadius = 0.3f;
    public const float RideRadius = 1.5f;
    public const string RideBack = "ride back to";
    public const double ShipPaysSeconds = 2.5;
    public const float DockRadius = 1.5f;

    /// <summary>The next goal; <paramref name="currentTarget"/> is where the goal under way leads, so a zone being paid for is kept.</summary>
    public static Goal Choose(BotState s, GoalKind current, Vector2? currentTarget = null)
    {
        if (s.StartScreenOpen)
            return new Goal(GoalKind.StartGame, s.Hero, 0f, "tap to start");

        // An open panel is dealt with first: it buys what the bot wants and is closed.
        if (s.ShopOpen)
            return new Goal(GoalKind.Shop, s.Hero, 0f, "choose in the shop");

        // On the jetski: sweep the sea while the bag has room, then back to the dock and off.
        if (s.Seated)
        {
            var seaRoom = s.BagMax - s.BagWeight;
            if (s.Nearest(s.SeaLitter, maxAmount: seaRoom, from: s.Jetski) is { } floating)
                return new Goal(GoalKind.Ride, floating.Position, RideRadius, "ride to", floating.Name);
            if (s.ExitShown)
                return new Goal(GoalKind.LeaveJetski, s.Jetski, 0f, "get off the jetski");
            if (s.Port is { } dock)
                return new Goal(GoalKind.Ride, dock.Position, DockRadius, RideBack, dock.Name);
            return Goal.Idle("on the jetski with no dock to go back to");
        }

        // Fishing: cast while a piece fits the bag, then stop.
        if (s.Fishing)
        {
            var hookRoom = s.BagMax - s.BagWeight;
            if (s.Nearest(s.FishingLitter, maxAmount: hookRoom) is { } catchable)
                return new Goal(GoalKind.Cast, catchable.Position, 0f, "hook", catchable.Name);
            return new Goal(GoalKind.StopFishing, s.Hero, 0f, "stop fishing");
        }

        // Finish what is under way: a bag half emptied or a hand half unloaded is a walk wasted.
        if (current == GoalKind.Unload && s.BagWeight > 0 && s.Nearest(s.DropAreas) is { } dropping)
            return new Goal(GoalKind.Unload, dropping.Position, ZoneRadius, "empty the bag at", dropping.Name);
        if (current == GoalKind.Sell && s.Hand > 0 && s.Nearest(s.SellZones) is { } selling)
            return new Goal(GoalKind.Sell, selling.Position, ZoneRadius, "load the ship at", selling.Name);

        if (current == GoalKind.BuyZone && s.Balance > 0 && currentTarget is { } paid
            && s.Nearest(s.BuyZones, at: paid) is { } paying)
            return new Goal(GoalKind.BuyZone, paying.Position, ZoneRadius, "pay for", paying.Name);

        // A ship pays its twenty bills one by one: stay on the pile until they are all in.
        if (current == GoalKind.CollectMoney && s.GoalAge < ShipPaysSeconds && currentTarget is { } pileAt
            && s.Nearest(s.MoneyPiles, at: pileAt) is { } still)
            return new Goal(GoalKind.CollectMoney, still.Position, ZoneRadius, "collect bills at", still.Name);

        if (s.Nearest(s.MoneyPiles, minAmount: 1) is { } money)
            return new Goal(GoalKind.CollectMoney, money.Position, ZoneRadius, "collect bills at", money.Name);

        // The cheapest zone the wallet can pay outright: each one opens more of the island.
        // Errands (zones, chests, the shop) wait until the loop runs: the first bag goes to the
        // recycler first, so blocks are being made while the hero is away. With nothing to sweep
        // (a save reopened on a clean beach) there is no loop to wait for.
        var errands = s.LoopStarted || (s.Litter.Count == 0 && s.BagWeight == 0);
        if (errands && Cheapest(s.BuyZones, s.Balance) is { } zone)
            return new Goal(GoalKind.BuyZone, zone.Position, ZoneRadius, "pay for", zone.Name);

        // A closed chest is money for a walk.
        if (errands && s.Nearest(s.Chests) is { } chest)
            return new Goal(GoalKind.OpenChest, chest.Position, LitterRadius, "open", chest.Name);

        // Upgrades only from money no zone still needs, so the island can always be finished.
        if (errands && s.Shop is { } shop && s.CheapestUpgrade > 0 && s.Balance - s.ZonesStillDue >= s.CheapestUpgrade)
            return new Goal(GoalKind.Shop, shop.Position, ZoneRadius, "buy an upgrade at", shop.Name);

        var sell = s.Nearest(s.SellZones);
        if (s.Hand > 0 && s.Hand >= s.HandCapacity && sell is { } full)
            return new Goal(GoalKind.Sell, full.Position, ZoneRadius, "load the ship at", full.Name);
        if (s.Hand < s.HandCapacity && s.Nearest(s.Piles, minAmount: 1) is { } pile)
            return new Goal(GoalKind.TakeBlocks, pile.Position, ZoneRadius, "take blocks at", pile.Name);
        if (s.Hand > 0 && !s.RecyclerBusy && sell is { } some)
            return new Goal(GoalKind.Sell, some.Position, ZoneRadius, "load the ship at", some.Name);

        var room = s.BagMax - s.BagWeight;
        var fitting = s.Nearest(s.Litter, maxAmount: room);
        var drop = s.Nearest(s.DropAreas);
        if (s.BagWeight > 0 && fitting is null && drop is { } area)
            return new Goal(GoalKind.Unload, area.Position, ZoneRadius, "empty the bag at", area.Name);
        if (fitting is { } litter)
            return new Goal(GoalKind.Sweep, litter.Position, LitterRadius, "sweep", litter.Name);

        // The beach is clean and the bag empty: the sea's litter is next, from the jetski.
        if (s.BagWeight == 0 && s.VehicleZone is { } board && s.SeaLitter.Count > 0)
            return new Goal(GoalKind.BoardJetski, board.Position, ZoneRadius, "board the jetski at", board.Name);

        // Last, what only the hook reaches: the litter off the pier.
        if (s.BagWeight == 0 && s.FishingSpot is { } spot && s.FishingLitter.Count > 0)
            return new Goal(GoalKind.GoFishing, spot.Position, ZoneRadius, "fish at", spot.Name);

        if (s.Hand > 0 && sell is { } last)
            return new Goal(GoalKind.Sell, last.Position, ZoneRadius, "load the ship at", last.Name);
        if (s.RecyclerBusy && s.Nearest(s.Piles) is { } waiting)
            return new Goal(GoalKind.TakeBlocks, waiting.Position, ZoneRadius, "wait for blocks at", waiting.Name);
        return Goal.Idle(s.Litter.Count == 0 ? "nothing left to sweep" : "no way to use what is left");
    }

    private static Spot? Cheapest(List<Spot> zones, int balance)
    {
        Spot? best = null;
        foreach (var zone in zones)
        {
            if (zone.Amount <= balance && (best is null || zone.Amount < best.Value.Amount))
                best = zone;
        }
        return best;
    }
}
