/*
 * Checks which goal GoalChooser picks for a BotState built by hand, with no scene or game running.
 * Island makes the base state; With, Afloat, Fish and Also each change that same object and hand
 * it back, so they can be nested within one row of Cases. A row also carries the goal under way,
 * because a step once begun may be carried on where a fresh choice could differ.
 */
using System.Numerics;

namespace Shoresweep.Tests;

public class GoalChooserTests
{
    private static readonly Vector2 Drop = new(17f, 30f);
    private static readonly Vector2 Pile = new(21f, 25.5f);
    private static readonly Vector2 Quay = new(-23f, 36f);
    private static readonly Vector2 MoneyPile = new(-17f, 41.5f);

    /// <summary>A hero on the beach with an island of one shredder and one quay round it.</summary>
    private static BotState Island(int bag = 0, int hand = 0, int pileBlocks = 0, int bills = 0, bool busy = false, params int[] litter)
    {
        // LoopStarted is on by default so that rows can reach zones, shop and chests; the row
        // about errands waiting turns it off. With BagMax at 100, a bag of 98 has room for 2 and
        // takes neither a 5 nor a 3, while a bag of 96 has room for 4 and still takes the 3.
        var state = new BotState { Hero = new Vector2(10f, 30f), BagWeight = bag, BagMax = 100, Hand = hand, HandCapacity = 7, RecyclerBusy = busy, LoopStarted = true };
        state.DropAreas.Add(new Spot(Drop, 0, "Shredder"));
        // The pile and the money pile are listed even when they hold 0, so the chooser has to look
        // at the amount and not only at the spot: with both at 0 and nothing else to do, the
        // expected goal is Idle.
        state.Piles.Add(new Spot(Pile, pileBlocks, "Shredder"));
        state.SellZones.Add(new Spot(Quay, 0, "Quay"));
        state.MoneyPiles.Add(new Spot(MoneyPile, bills, "Quay money pile"));
        // Pieces lie in a row from x = 5, one unit apart, so with the hero at x = 10 each of the
        // first few is nearer than the one before it.
        for (var i = 0; i < litter.Length; i++)
            state.Litter.Add(new Spot(new Vector2(5f + i, 40f), litter[i], $"Litter {i}"));
        return state;
    }

    private static BotState With(BotState state, int balance, int zone = 0, int upgrade = 0, bool open = false)
    {
        state.Balance = balance;
        // A zone of 0 means no zone at all. Otherwise the whole price is still due, as for a zone
        // nothing has been paid into.
        if (zone > 0)
        {
            state.BuyZones.Add(new Spot(new Vector2(22f, 41f), zone, "Compressor Buy Zone"));
            state.ZonesStillDue = zone;
        }
        state.Shop = new Spot(new Vector2(0f, 31f), 0, "Trader Shop");
        state.CheapestUpgrade = upgrade;
        state.ShopOpen = open;
        return state;
    }

    /// <summary>
    /// Takes a statement-like change, such as adding a chest or clearing a flag, and makes it an
    /// expression that fits in a row.
    /// </summary>
    private static BotState Also(BotState state, Action<BotState> change)
    {
        change(state);
        return state;
    }

    /// <summary>
    /// The floating piece weighs 4, so a bag of 50 keeps riding, while a bag of 99 has room for
    /// only 1 and must go back. The exit flag is set apart from the seat because getting off is
    /// expected in the row where the exit is shown.
    /// </summary>
    private static BotState Afloat(BotState state, bool seated = false, bool exit = false)
    {
        state.Seated = seated;
        state.ExitShown = exit;
        state.Jetski = new Vector2(45f, 36f);
        state.VehicleZone = new Spot(new Vector2(37.8f, 36f), 0, "Jetski Vehicle Zone");
        state.Port = new Spot(new Vector2(42f, 36f), 0, "Jetski Mooring");
        state.SeaLitter.Add(new Spot(new Vector2(60f, 40f), 4, "Floating Bottle"));
        return state;
    }

    /// <summary>
    /// The pier piece weighs 8: a bag of 50 can take it and casts, a bag of 99 cannot and stops.
    /// </summary>
    private static BotState Fish(BotState state, bool fishing = false)
    {
        state.Fishing = fishing;
        state.FishingSpot = new Spot(new Vector2(-4f, 7.5f), 0, "Fishing Spot");
        state.FishingLitter.Add(new Spot(new Vector2(-5f, -5f), 8, "Pier Pizza Box"));
        return state;
    }

    /// <summary>
    /// Each read builds new states, so a change made to one row's state cannot reach another read.
    /// Prices are set against balances on purpose: 500 pays a zone of 400 but 300 does not, and 800
    /// would cover an upgrade of 150 yet is kept for a zone of 900.
    /// </summary>
    public static TheoryData<string, BotState, GoalKind, GoalKind> Cases => new()
    {
        // why, state, goal under way, expected
        { "an empty bag sweeps", Island(litter: [5, 3]), GoalKind.Idle, GoalKind.Sweep },
        { "a bag no piece fits in is emptied", Island(bag: 98, litter: [5, 3]), GoalKind.Sweep, GoalKind.Unload },
        { "a nearly full bag still takes a piece that fits", Island(bag: 96, litter: [5, 3]), GoalKind.Sweep, GoalKind.Sweep },
        { "a bag being emptied is emptied to the end", Island(bag: 40, litter: [5]), GoalKind.Unload, GoalKind.Unload },
        { "the last litter swept, the bag goes to the recycler", Island(bag: 12), GoalKind.Sweep, GoalKind.Unload },
        { "blocks on the pile are taken", Island(pileBlocks: 3, litter: [5]), GoalKind.Sweep, GoalKind.TakeBlocks },
        { "full hands go to the ship", Island(hand: 7, pileBlocks: 3, litter: [5]), GoalKind.TakeBlocks, GoalKind.Sell },
        { "a few blocks wait while more are coming", Island(hand: 2, busy: true, litter: [5]), GoalKind.TakeBlocks, GoalKind.Sweep },
        { "a few blocks are sold when nothing more comes", Island(hand: 2, litter: [5]), GoalKind.TakeBlocks, GoalKind.Sell },
        { "hands being unloaded are unloaded to the end", Island(hand: 1, pileBlocks: 4), GoalKind.Sell, GoalKind.Sell },
        { "bills on the quay come first", Island(hand: 7, bills: 20, litter: [5]), GoalKind.Sweep, GoalKind.CollectMoney },
        { "an empty island with blocks still coming waits at the pile", Island(busy: true), GoalKind.Idle, GoalKind.TakeBlocks },
        { "an empty island is done", Island(), GoalKind.Sweep, GoalKind.Idle },
        { "a zone the wallet pays outright is bought", With(Island(litter: [5]), balance: 500, zone: 400), GoalKind.Sweep, GoalKind.BuyZone },
        { "errands wait until the first block is made", Also(With(Island(litter: [5]), balance: 500, zone: 400), s => s.LoopStarted = false), GoalKind.Sweep, GoalKind.Sweep },
        { "a zone the wallet cannot pay waits", With(Island(litter: [5]), balance: 300, zone: 400), GoalKind.Sweep, GoalKind.Sweep },
        { "an upgrade is bought from money no zone needs", With(Island(litter: [5]), balance: 200, upgrade: 150), GoalKind.Sweep, GoalKind.Shop },
        { "no upgrade while the zones need the money", With(Island(litter: [5]), balance: 800, zone: 900, upgrade: 150), GoalKind.Sweep, GoalKind.Sweep },
        { "an open shop panel is seen to first", With(Island(hand: 7), balance: 0, open: true), GoalKind.Sell, GoalKind.Shop },
        { "a closed chest is opened before sweeping", Also(Island(litter: [5]), s => s.Chests.Add(new Spot(new Vector2(30f, 23f), 100, "Chest 2"))), GoalKind.Sweep, GoalKind.OpenChest },
        { "a clean beach and an empty bag board the jetski", Afloat(Island()), GoalKind.Idle, GoalKind.BoardJetski },
        { "the jetski sweeps the sea while the bag has room", Afloat(Island(bag: 50), seated: true), GoalKind.Ride, GoalKind.Ride },
        { "a full bag rides back and gets off at the dock", Afloat(Island(bag: 99), seated: true, exit: true), GoalKind.Ride, GoalKind.LeaveJetski },
        { "the pier's litter is fished last", Fish(Island()), GoalKind.Idle, GoalKind.GoFishing },
        { "fishing casts while a piece fits", Fish(Island(bag: 50), fishing: true), GoalKind.GoFishing, GoalKind.Cast },
        { "fishing stops when nothing fits", Fish(Island(bag: 99), fishing: true), GoalKind.Cast, GoalKind.StopFishing },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Chooses_the_next_step_of_the_loop(string why, BotState state, GoalKind current, GoalKind expected)
    {
        var goal = GoalChooser.Choose(state, current);

        Assert.True(expected == goal.Kind, $"{why}: chose {goal}");
    }

    [Fact]
    public void Sweeps_the_nearest_piece_that_fits_and_taps_first_while_the_start_screen_is_up()
    {
        // The bag has room for exactly 5. The 8 at x = 7 is nearest but too heavy; of the two that
        // fit, the 5 at x = 6 is about 10.8 away and the 2 at x = 5 about 11.2, so the 5 wins and
        // a piece that just fills the bag counts as fitting.
        var state = Island(bag: 95, litter: [2, 5, 8]);

        Assert.Equal(new Vector2(6f, 40f), GoalChooser.Choose(state, GoalKind.Sweep).Target);

        // The same state is reused, so this comes after the sweep check: once the flag is up,
        // StartGame is chosen in spite of the litter.
        state.StartScreenOpen = true;
        Assert.Equal(GoalKind.StartGame, GoalChooser.Choose(state, GoalKind.Sweep).Kind);
    }
}
