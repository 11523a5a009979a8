/// <summary>
/// What the guidance needs to know to choose the hero's next goal: the bag, the hands, the wallet,
/// and what waits on the island.
/// </summary>
/// <param name="BagWeight">Litter weight in the bag.</param>
/// <param name="BagMaxWeight">What the bag holds at most.</param>
/// <param name="LitterLeft">Whether any litter still lies where the hero can reach it.</param>
/// <param name="BlocksInHand">Blocks in the hero's hand stack.</param>
/// <param name="HandCapacity">Blocks the hand stack holds at most.</param>
/// <param name="BlocksOnPiles">Blocks waiting on the recyclers' piles.</param>
/// <param name="BillsOnPiles">Bills waiting on the money piles.</param>
/// <param name="Balance">The wallet's money.</param>
/// <param name="CheapestOffer">Price of the cheapest thing on offer, or null when nothing is.</param>
/// <param name="CanSell">Whether a sell zone is there to take blocks.</param>
public readonly record struct GuidanceState(
    int BagWeight,
    int BagMaxWeight,
    bool LitterLeft,
    int BlocksInHand,
    int HandCapacity,
    int BlocksOnPiles,
    int BillsOnPiles,
    int Balance,
    int? CheapestOffer,
    bool CanSell = true)
{
    public bool BagFull => BagWeight >= BagMaxWeight;

    public bool HandFull => BlocksInHand >= HandCapacity;
}
