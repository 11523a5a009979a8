using System.Numerics;

namespace Shoresweep;

/// <summary>
/// What the bot knows of the game at one moment, read from the scene's behaviours: the hero, what it
/// carries, and the places on the island it can reach on foot. Plain data, so goal choice is testable
/// without a scene.
/// </summary>
public sealed class BotState
{
    public double Time;

    /// <summary>How long the goal under way has been held, in game seconds.</summary>
    public double GoalAge;
    public Vector2 Hero;
    public bool StartScreenOpen;
    public int Balance;
    public int BagWeight;
    public int BagMax;
    public int Hand;
    public int HandCapacity;

    /// <summary>A recycler has made a block this run: the loop is under way.</summary>
    public bool LoopStarted;

    /// <summary>A recycler is still turning weight it was given into blocks.</summary>
    public bool RecyclerBusy;

    /// <summary>Collectable litter on reachable ground; Amount is its weight.</summary>
    public readonly List<Spot> Litter = new();

    /// <summary>Recyclers' drop areas.</summary>
    public readonly List<Spot> DropAreas = new();

    /// <summary>Block piles; Amount is the blocks on them.</summary>
    public readonly List<Spot> Piles = new();

    /// <summary>Sell zones; Ready when their ship can take a block now.</summary>
    public readonly List<Spot> SellZones = new();

    /// <summary>Money piles; Amount is the bills on them.</summary>
    public readonly List<Spot> MoneyPiles = new();

    /// <summary>Zones for sale; Amount is the money still due.</summary>
    public readonly List<Spot> BuyZones = new();

    /// <summary>The shop's zone, if there is one the hero can reach.</summary>
    public Spot? Shop;

    /// <summary>The shop's panel is open on screen.</summary>
    public bool ShopOpen;

    /// <summary>The cheapest upgrade the shop still sells, or 0 when it sells none.</summary>
    public int CheapestUpgrade;

    /// <summary>What every zone still for sale costs together: money the bot keeps for them.</summary>
    public int ZonesStillDue;

    /// <summary>The hero sits on the jetski.</summary>
    public bool Seated;

    /// <summary>Where the jetski is and how it moves (plan x, z), once its dock is bought.</summary>
    public Vector2 Jetski;
    public Vector2 JetskiVelocity;

    /// <summary>The zone that boards the jetski, and the dock it is left at.</summary>
    public Spot? VehicleZone;
    public Spot? Port;

    /// <summary>The dock's "get off" button is showing.</summary>
    public bool ExitShown;

    /// <summary>Litter floating on the sea, for the jetski; Amount is its weight.</summary>
    public readonly List<Spot> SeaLitter = new();

    /// <summary>The fishing spot, once its pier is bought; whether fishing is on, a hook is out, and how many pieces were caught.</summary>
    public Spot? FishingSpot;
    public bool Fishing;
    public bool HookOut;
    public int Caught;

    /// <summary>Litter only the fishing hook can take; Amount is its weight.</summary>
    public readonly List<Spot> FishingLitter = new();

    /// <summary>Chests not yet opened that the hero can walk to; Amount is what they hold.</summary>
    public readonly List<Spot> Chests = new();

    public void Clear()
    {
        Chests.Clear();
        FishingSpot = null;
        Fishing = false;
        HookOut = false;
        FishingLitter.Clear();
        Seated = false;
        VehicleZone = null;
        Port = null;
        ExitShown = false;
        SeaLitter.Clear();
        Shop = null;
        ShopOpen = false;
        CheapestUpgrade = 0;
        ZonesStillDue = 0;
        BuyZones.Clear();
        StartScreenOpen = false;
        RecyclerBusy = false;
        Litter.Clear();
        DropAreas.Clear();
        Piles.Clear();
        SellZones.Clear();
        MoneyPiles.Clear();
    }

    /// <summary>
    /// The spot of <paramref name="spots"/> nearest the hero (or <paramref name="from"/>) whose amount
    /// lies in <paramref name="minAmount"/>..<paramref name="maxAmount"/> and, when <paramref name="at"/>
    /// is given, that stands on that point; null when there is none. (Plain limits rather than a
    /// predicate: this runs every frame and a capturing predicate would allocate.)
    /// </summary>
    public Spot? Nearest(List<Spot> spots, int minAmount = int.MinValue, int maxAmount = int.MaxValue, Vector2? from = null, Vector2? at = null)
    {
        var origin = from ?? Hero;
        Spot? best = null;
        var bestDistance = float.MaxValue;
        foreach (var spot in spots)
        {
            if (spot.Amount < minAmount || spot.Amount > maxAmount)
                continue;
            if (at is { } point && Vector2.DistanceSquared(spot.Position, point) >= 0.25f)
                continue;
            var distance = Vector2.DistanceSquared(spot.Position, origin);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = spot;
            }
        }
        return best;
    }
}
