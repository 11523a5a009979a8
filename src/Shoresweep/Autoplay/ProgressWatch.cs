using System.Globalization;

namespace Shoresweep;

/// <summary>
/// Notices when the bot stops getting anywhere: nothing it can see (litter left, bag, hands, wallet,
/// piles, bills, shipments, blocks made) has changed for a minute of game time while it had
/// something to do. It says so, with what it was trying, once a minute for as long as it lasts.
/// </summary>
public sealed class ProgressWatch
{
    public const double StallSeconds = 60.0;

    private readonly TextWriter _log;
    private long _signature = long.MinValue;
    private double _since;

    public ProgressWatch(TextWriter log)
    {
        _log = log;
    }

    public int Stalls { get; private set; }

    /// <summary>The last stall's message, if any.</summary>
    public string? LastMessage { get; private set; }

    public void Check(double time, BotState state, IslandView view, Goal goal, GoalKind working)
    {
        var signature = Signature(state, view);
        if (signature != _signature || working == GoalKind.Idle && view.LitterLeft == 0 && view.ZonesLeft == 0)
        {
            _signature = signature;
            _since = time;
            return;
        }
        if (time - _since < StallSeconds)
            return;
        Stalls++;
        LastMessage = string.Create(CultureInfo.InvariantCulture,
            $"autoplay: no progress for {StallSeconds:F0} s of game time (at {time:F1} s) while trying to {goal}");
        _log.WriteLine(LastMessage);
        _since = time;
    }

    private static long Signature(BotState state, IslandView view)
    {
        var hash = new HashCode();
        hash.Add(view.LitterLeft);
        hash.Add(state.BagWeight);
        hash.Add(state.BagMax);
        hash.Add(state.Hand);
        hash.Add(state.HandCapacity);
        hash.Add(state.Balance);
        hash.Add(view.BlocksMade);
        hash.Add(view.Shipments);
        foreach (var pile in state.Piles)
            hash.Add(pile.Amount);
        foreach (var money in state.MoneyPiles)
            hash.Add(money.Amount);
        return hash.ToHashCode();
    }
}
