/*
 * Feeds Guidance.Choose a table of game states and checks which goal it returns. The choice is
 * tested from the state alone, with no scene, so a row holds everything the decision depends on.
 */
namespace Shoresweep.GameTests;

/// <summary>
/// The rows also fix the order of the goals where several apply. Waiting bills win over a full bag
/// and an affordable offer, blocks in hand win over a full bag, a full bag wins over shopping, and
/// shopping wins over litter. The limits are exact: a balance of 1000 pays for a price of 1000, and
/// 999 does not.
/// </summary>
public class GuidanceTests
{
    // bag weight/max, litter left, hands count/capacity, blocks on piles, bills on piles, balance, cheapest offer
    public static TheoryData<string, GuidanceState, GuidanceGoal> States => new()
    {
        { "a fresh start with nothing to afford goes after litter", new(0, 100, true, 0, 7, 0, 0, 1000, 1500), GuidanceGoal.Litter },
        { "a bag with room keeps going after litter", new(60, 100, true, 0, 7, 0, 0, 0, null), GuidanceGoal.Litter },
        { "a full bag goes to a drop area", new(100, 100, true, 0, 7, 0, 0, 0, null), GuidanceGoal.DropArea },
        { "an over-full bag too", new(104, 100, true, 0, 7, 0, 0, 0, null), GuidanceGoal.DropArea },
        { "the last litter in the bag is emptied", new(30, 100, false, 0, 7, 0, 0, 0, null), GuidanceGoal.DropArea },
        { "blocks waiting go into the hands", new(0, 100, true, 0, 7, 3, 0, 0, null), GuidanceGoal.BlockPile },
        { "blocks in hand go to the ship, even while more wait", new(0, 100, true, 4, 7, 2, 0, 0, null), GuidanceGoal.SellZone },
        { "full hands go to the ship", new(0, 100, true, 7, 7, 5, 0, 0, null), GuidanceGoal.SellZone },
        { "blocks in hand with none left to take go to the ship", new(100, 100, true, 3, 7, 0, 0, 0, null), GuidanceGoal.SellZone },
        { "with no sell zone the hands keep what they hold", new(0, 100, true, 3, 7, 0, 0, 0, null, CanSell: false), GuidanceGoal.Litter },
        { "bills waiting go into the wallet", new(100, 100, true, 0, 7, 0, 20, 1000, 500), GuidanceGoal.MoneyPile },
        { "a balance that pays for the cheapest offer goes to it", new(0, 100, true, 0, 7, 0, 0, 1000, 1000), GuidanceGoal.Purchase },
        { "a full bag is emptied before any shopping", new(100, 100, true, 0, 7, 0, 0, 600, 500), GuidanceGoal.DropArea },
        { "a bag with room shops first", new(40, 100, true, 0, 7, 0, 0, 600, 500), GuidanceGoal.Purchase },
        { "one short of the price is not enough", new(0, 100, true, 0, 7, 0, 0, 999, 1000), GuidanceGoal.Litter },
        { "an island swept clean with an empty bag has nothing to do", new(0, 100, false, 0, 7, 0, 0, 0, null), GuidanceGoal.None },
    };

    /// <summary>
    /// xUnit runs the method once per row; the row's first value serves only to name the case when
    /// it fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(States))]
    public void Points_at_the_next_useful_goal(string because, GuidanceState state, GuidanceGoal expected)
    {
        Assert.True(expected == Guidance.Choose(state), $"{because}: got {Guidance.Choose(state)}");
    }
}
