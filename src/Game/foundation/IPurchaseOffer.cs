using Shoresweep.Engine;

/// <summary>
/// Something the player can buy where it stands (a buy zone, a shop's counter): what it costs now
/// and whether it is on offer at all. The guidance points the hero at the cheapest one it can afford.
/// </summary>
public interface IPurchaseOffer
{
    /// <summary>What buying it takes from the wallet now.</summary>
    int Price { get; }

    /// <summary>False once bought out, while hidden, or when nothing is left to sell there.</summary>
    bool IsOffered { get; }

    /// <summary>Where the hero goes to buy it.</summary>
    Transform transform { get; }
}
