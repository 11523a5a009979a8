/// <summary>
/// Chooses the hero's next useful goal from the state of the loop. The order follows the road of a
/// piece of litter backwards, so work already begun is finished first: blocks in the hands go to the
/// ship (at a pile the hands fill in a few steps, so this only shows once they have); blocks waiting
/// on a pile go into the hands; bills waiting go into the wallet; a full bag, which can take nothing
/// more, goes to a drop area; money that pays for something goes to the cheapest offer; a bag with
/// room goes after litter; and a bag holding the last of the litter is emptied. Plain and without side effects, so a bot can steer
/// by it as well as the arrow.
/// </summary>
public static class Guidance
{
    public static GuidanceGoal Choose(in GuidanceState state)
    {
        if (state.BlocksInHand > 0 && state.CanSell)
            return GuidanceGoal.SellZone;
        if (state.BlocksOnPiles > 0 && !state.HandFull)
            return GuidanceGoal.BlockPile;
        if (state.BillsOnPiles > 0)
            return GuidanceGoal.MoneyPile;
        if (state.BagFull && state.BagWeight > 0)
            return GuidanceGoal.DropArea;
        if (state.CheapestOffer is { } price && price <= state.Balance)
            return GuidanceGoal.Purchase;
        if (state.LitterLeft && !state.BagFull)
            return GuidanceGoal.Litter;
        return state.BagWeight > 0 ? GuidanceGoal.DropArea : GuidanceGoal.None;
    }
}
