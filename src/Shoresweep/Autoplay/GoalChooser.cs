namespace Shoresweep;

/// <summary>
/// Decides what the bot does next from what it sees. The order is the loop's own: money lying on the
/// quay first (it is free), then blocks to carry and sell, then the bag's contents to the recycler,
/// then litter to sweep. Work already under way (a bag being emptied, blocks being loaded) is
/// finished before anything else is chosen.
/// </summary>
public static class GoalChooser
{
    public const float ZoneRadius = 0.7f;
    public const float LitterRadius = 0.3f;

    public static Goal Choose(BotState s, GoalKind current)
    {
        if (s.StartScreenOpen)
            return new Goal(GoalKind.StartGame, s.Hero, 0f, "tap to start");

        // Finish what is under way: a bag half emptied or a hand half unloaded is a walk wasted.
        if (current == GoalKind.Unload && s.BagWeight > 0 && s.Nearest(s.DropAreas) is { } dropping)
            return new Goal(GoalKind.Unload, dropping.Position, ZoneRadius, "empty the bag at " + dropping.Name);
        if (current == GoalKind.Sell && s.Hand > 0 && s.Nearest(s.SellZones) is { } selling)
            return new Goal(GoalKind.Sell, selling.Position, ZoneRadius, "load the ship at " + selling.Name);

        if (s.Nearest(s.MoneyPiles, m => m.Amount > 0) is { } money)
            return new Goal(GoalKind.CollectMoney, money.Position, ZoneRadius, "collect bills at " + money.Name);

        var sell = s.Nearest(s.SellZones);
        if (s.Hand > 0 && s.Hand >= s.HandCapacity && sell is { } full)
            return new Goal(GoalKind.Sell, full.Position, ZoneRadius, "load the ship at " + full.Name);
        if (s.Hand < s.HandCapacity && s.Nearest(s.Piles, p => p.Amount > 0) is { } pile)
            return new Goal(GoalKind.TakeBlocks, pile.Position, ZoneRadius, "take blocks at " + pile.Name);
        if (s.Hand > 0 && !s.RecyclerBusy && sell is { } some)
            return new Goal(GoalKind.Sell, some.Position, ZoneRadius, "load the ship at " + some.Name);

        var room = s.BagMax - s.BagWeight;
        var fitting = s.Nearest(s.Litter, l => l.Amount <= room);
        var drop = s.Nearest(s.DropAreas);
        if (s.BagWeight > 0 && fitting is null && drop is { } area)
            return new Goal(GoalKind.Unload, area.Position, ZoneRadius, "empty the bag at " + area.Name);
        if (fitting is { } litter)
            return new Goal(GoalKind.Sweep, litter.Position, LitterRadius, "sweep " + litter.Name);

        if (s.Hand > 0 && sell is { } last)
            return new Goal(GoalKind.Sell, last.Position, ZoneRadius, "load the ship at " + last.Name);
        if (s.RecyclerBusy && s.Nearest(s.Piles) is { } waiting)
            return new Goal(GoalKind.TakeBlocks, waiting.Position, ZoneRadius, "wait for blocks at " + waiting.Name);
        return Goal.Idle(s.Litter.Count == 0 ? "nothing left to sweep" : "no way to use what is left");
    }
}
