using System.Numerics;
using KelvarroGames.Core;
using Shoresweep.Engine;

/// <summary>
/// Reads the island for the guidance: what the hero carries and what waits where, then the nearest
/// place of the chosen kind (for a purchase, the cheapest the balance pays for). The lists are kept
/// and refilled, so a look makes no garbage.
/// </summary>
public sealed class GuidanceScan
{
    private readonly GroundMap _ground = new();
    private readonly LitterIndex _litter = new();
    // Room for every place of a kind the island has, so the first pile with blocks on it (say) does not grow its list in play.
    private const int PlacesOfAKind = 16;
    private readonly List<DropZone> _dropAreas = new(PlacesOfAKind);
    private readonly List<TrashBlockStack> _piles = new(PlacesOfAKind);
    private readonly List<MoneyStack> _moneyPiles = new(PlacesOfAKind);
    private readonly List<SellZone> _sellZones = new(PlacesOfAKind);
    private readonly List<IPurchaseOffer> _offers = new(PlacesOfAKind);
    private readonly List<Collider> _colliders = new(PlacesOfAKind);

    public (GuidanceGoal Goal, Vector3 Target) Choose(Scene scene, Hero hero)
    {
        Refill(scene);
        var from = hero.transform.Position;
        var bag = hero.Bag;
        var hands = hero.HandStack;
        var balance = hero.Wallet.Money;

        Vector3? pile = null, bills = null, offer = null;
        var blocksWaiting = 0;
        var bestPile = float.MaxValue;
        foreach (var stack in _piles)
        {
            if (stack.Count == 0 || !HeroCanTakeFrom(stack))
                continue;
            blocksWaiting += stack.Count;
            var d = Vector3.DistanceSquared(stack.transform.Position, from);
            if (d < bestPile)
                (bestPile, pile) = (d, stack.transform.Position);
        }
        var billsWaiting = 0;
        var bestBills = float.MaxValue;
        foreach (var stack in _moneyPiles)
        {
            if (stack.Count == 0)
                continue;
            billsWaiting += stack.Count;
            var d = Vector3.DistanceSquared(stack.transform.Position, from);
            if (d < bestBills)
                (bestBills, bills) = (d, stack.transform.Position);
        }
        int? cheapest = null;
        var bestOffer = float.MaxValue;
        foreach (var candidate in _offers)
        {
            if (!candidate.IsOffered)
                continue;
            var price = candidate.Price;
            var d = Vector3.DistanceSquared(candidate.transform.Position, from);
            if (cheapest is null || price < cheapest || (price == cheapest && d < bestOffer))
                (cheapest, bestOffer, offer) = (price, d, candidate.transform.Position);
        }

        var state = new GuidanceState(bag.Weight, bag.MaxWeight, false, hands.Count, hands.Capacity,
            blocksWaiting, billsWaiting, balance, cheapest, _sellZones.Count > 0);
        // The litter is the dearest thing to look at and most choices are made before it counts (work
        // in hand, money to spend, a full bag), so it is only looked for when it would change the goal.
        var goal = Guidance.Choose(state);
        Vector3? litter = null;
        _ground.Update(scene);
        var goalWithLitter = Guidance.Choose(state with { LitterLeft = true });
        if (goalWithLitter != goal)
        {
            litter = NearestLitterOnFoot(scene, from, bag);
            if (litter is not null)
                goal = goalWithLitter;
        }
        Vector3? target = goal switch
        {
            GuidanceGoal.Litter => litter,
            GuidanceGoal.DropArea => Nearest(_dropAreas, from),
            GuidanceGoal.BlockPile => pile,
            GuidanceGoal.SellZone => Nearest(_sellZones, from),
            GuidanceGoal.MoneyPile => bills,
            GuidanceGoal.Purchase => offer,
            _ => null,
        };
        return target is { } at ? (goal, at) : (GuidanceGoal.None, from);
    }

    // Only litter on the hero's own landmass counts: not the lighthouse island's before its bridge,
    // nor the sea's own. A hero on no mapped ground (afloat) may go anywhere.
    private Vector3? NearestLitterOnFoot(Scene scene, Vector3 from, GarbageBag bag) =>
        _litter.Nearest(scene, from, bag, _ground, _ground.LandmassAt(from));

    // The scene keeps its behaviours by kind, so each list is filled from its own kind only.
    private void Refill(Scene scene)
    {
        Fill(scene, _dropAreas);
        Fill(scene, _piles);
        Fill(scene, _moneyPiles);
        Fill(scene, _sellZones);
        Fill(scene, _offers);
    }

    private static void Fill<T>(Scene scene, List<T> into) where T : class
    {
        into.Clear();
        var all = scene.BehavioursOf<T>();
        for (var i = 0; i < all.Count; i++)
        {
            if (((Behaviour)(object)all[i]).IsActiveAndEnabled)
                into.Add(all[i]);
        }
    }

    // A pile the hero can take from has a trigger volume to stand in; the ship's cargo has none.
    private bool HeroCanTakeFrom(TrashBlockStack stack)
    {
        _colliders.Clear();
        stack.sceneObject.GetBehaviours(_colliders);
        foreach (var collider in _colliders)
        {
            if (collider.IsTrigger && collider.Enabled)
                return true;
        }
        return false;
    }

    private static Vector3? Nearest<T>(List<T> places, Vector3 from) where T : Behaviour
    {
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        foreach (var place in places)
        {
            var d = Vector3.DistanceSquared(place.transform.Position, from);
            if (d < bestDistance)
                (bestDistance, best) = (d, place.transform.Position);
        }
        return best;
    }
}
