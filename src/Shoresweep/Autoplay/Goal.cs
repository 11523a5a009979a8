using System.Globalization;
using System.Numerics;

namespace Shoresweep;

public enum GoalKind
{
    /// <summary>Nothing left to do: the bot stands still.</summary>
    Idle,
    StartGame,
    Sweep,
    Unload,
    TakeBlocks,
    Sell,
    CollectMoney,
    BuyZone,

    /// <summary>Walk into the shop's zone and, once its panel is open, tap what to buy and then close it.</summary>
    Shop,

    /// <summary>Stand in the vehicle zone until the hero is seated on the jetski.</summary>
    BoardJetski,

    /// <summary>Drive the jetski to a floating piece (its vacuum takes it) or back to the dock.</summary>
    Ride,

    /// <summary>At the dock: press the "get off" button's key.</summary>
    LeaveJetski,

    /// <summary>Walk into a chest: it opens and pays once.</summary>
    OpenChest,

    /// <summary>Walk onto the fishing spot and stand until fishing starts.</summary>
    GoFishing,

    /// <summary>While fishing: tap a floating piece to throw the hook at it.</summary>
    Cast,

    /// <summary>Stop fishing with the exit button's key.</summary>
    StopFishing,
}

/// <summary>
/// Where the bot is heading and why. <see cref="Radius"/> is how close counts as there; a goal that
/// must be stood in (a drop area, a sell zone) is held until the chooser moves on, with the stick let go.
/// </summary>
public readonly record struct Goal(GoalKind Kind, Vector2 Target, float Radius, string Verb, string What = "")
{
    /// <summary>What the bot is doing, in words ("sweep Banana 3"); made only when asked, as goals are chosen every frame.</summary>
    public string Label => What.Length == 0 ? Verb : Verb + " " + What;

    public static Goal Idle(string why) => new(GoalKind.Idle, Vector2.Zero, 0f, why);

    public override string ToString() =>
        Kind is GoalKind.Idle or GoalKind.StartGame
            ? Label
            : string.Create(CultureInfo.InvariantCulture, $"{Label} at ({Target.X:F1}, {Target.Y:F1})");
}
