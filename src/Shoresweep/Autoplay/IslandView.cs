using System.Numerics;
using KelvarroGames.Core;
using KelvarroGames.Infrastracture.Game;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// Reads the game's state out of the scene for the bot: only what a player could see on screen
/// (where things are, what the hero carries, what lies on piles), never anything it changes.
/// Places the hero cannot walk to are left out, so goal choice never sends it into the sea.
/// </summary>
public sealed class IslandView
{
    // A recycler that made a block this recently, or was fed this recently, is taken to have more coming.
    private const double BusyAfterBlockSeconds = 2.5;
    private const double BusyAfterFeedSeconds = 2f;

    // Litter lower than this floats on the sea (the beach's lies at -2.39, the sea's at -2.95).
    private const float SeaBelow = -2.7f;

    private readonly Scene _scene;
    private readonly List<Trash> _trash = new();
    private readonly List<DropTrigger> _drops = new();
    private readonly List<TrashBlockStack> _stacks = new();
    private readonly List<SellZone> _sellZones = new();
    private readonly List<Ship> _ships = new();
    private readonly List<MoneyStack> _moneyStacks = new();
    private readonly List<TrashRecycler> _recyclers = new();
    private readonly List<BuyZone> _buyZones = new();
    private readonly List<Trash> _fishingLitter = new();
    private readonly List<Chest> _chests = new();
    private readonly Dictionary<Trash, bool> _reachable = new();
    private readonly Dictionary<Trash, double> _skippedUntil = new();
    private int _blocksMade = -1;
    private double _lastBlockTime = double.NegativeInfinity;
    private double _lastFeedTime = double.NegativeInfinity;
    private int _lastBag;

    public IslandView(Scene scene)
    {
        _scene = scene;
    }

    public Hero? Hero { get; private set; }

    public Shop? Shop { get; private set; }

    public ShopPanel? ShopPanel { get; private set; }

    /// <summary>Chests that have not paid out yet, reachable or not.</summary>
    public int ChestsLeft { get; private set; }

    public IReadOnlyList<Chest> ChestList => _chests;

    /// <summary>Whether a chest is paying out now (opened, its bills not yet all given).</summary>
    public bool ChestPaying()
    {
        foreach (var chest in _chests)
        {
            if (chest.IsOpen && !chest.IsEmptied && chest.Contents > 0)
                return true;
        }
        return false;
    }

    /// <summary>Zones still for sale anywhere, reachable or not.</summary>
    public int ZonesLeft { get; private set; }

    /// <summary>The zones for sale seen at the last read, by name.</summary>
    public IReadOnlyList<BuyZone> Zones => _buyZones;

    /// <summary>Whether the hero stands in a zone for sale (what it pays there goes to that zone).</summary>
    public bool HeroInBuyZone()
    {
        if (Hero is null)
            return false;
        var hero = Plan(Hero.transform.Position);
        foreach (var zone in _buyZones)
        {
            if (!zone.IsBought && Vector2.Distance(Plan(zone.transform.Position), hero) < 2.5f)
                return true;
        }
        return false;
    }

    public int BlocksMade => Math.Max(0, _blocksMade);

    public int Shipments { get; private set; }

    /// <summary>Litter pieces still lying anywhere in the scene, reachable or not.</summary>
    public int LitterLeft { get; private set; }

    /// <summary>Forget which litter was reachable: the ground has changed.</summary>
    public void GroundChanged() => _reachable.Clear();

    /// <summary>Leave a piece out of the choice for a while (the hero went there and could not take it).</summary>
    public void Skip(Vector2 litterPosition, double until)
    {
        foreach (var piece in _trash)
        {
            var p = piece.transform.Position;
            if (Vector2.DistanceSquared(new Vector2(p.X, p.Z), litterPosition) < 0.01f)
                _skippedUntil[piece] = until;
        }
    }

    public void Read(BotState state, RoutePlanner? planner)
    {
        state.Clear();
        state.Time = _scene.Clock.UnscaledTime;
        Hero ??= _scene.FindBehaviour<Hero>();
        state.StartScreenOpen = _scene.FindBehaviour<StartGameWindow>() is not null;
        if (Hero is not { } hero)
            return;
        var heroPosition = hero.transform.Position;
        state.Hero = Plan(heroPosition);
        state.Balance = hero.Wallet.Money;
        state.BagWeight = hero.Bag.Weight;
        state.BagMax = hero.Bag.MaxWeight;
        state.Hand = hero.HandStack.Count;
        state.HandCapacity = hero.HandStack.Capacity;

        state.Seated = hero.Seated;
        ReadJetski(state, planner);
        ReadFishing(state, planner);
        ReadRecyclers(state);
        ReadLitter(state, planner);

        Fill(_drops, state.DropAreas, planner, state.Hero, d => new Spot(Plan(d.transform.Position), 0, Owner(d.sceneObject)));
        _stacks.Clear();
        _scene.FindBehaviours(_stacks);
        foreach (var stack in _stacks)
        {
            // Only piles the hero stands on: they carry a volume; a ship's cargo has none.
            var volume = stack.sceneObject.GetBehaviour<Collider>();
            if (volume is null || !volume.IsTrigger)
                continue;
            var spot = new Spot(Plan(volume.transform.TransformPoint(volume.Center)), stack.Count, Owner(stack.sceneObject));
            if (Reachable(planner, state.Hero, spot.Position))
                state.Piles.Add(spot);
        }
        _ships.Clear();
        _scene.FindBehaviours(_ships);
        var shipments = 0;
        foreach (var ship in _ships)
            shipments += ship.Shipments;
        Shipments = shipments;
        _sellZones.Clear();
        _scene.FindBehaviours(_sellZones);
        foreach (var zone in _sellZones)
        {
            var position = Plan(zone.transform.Position);
            var ready = NearestShip(zone.transform.Position)?.CanAdd ?? false;
            if (Reachable(planner, state.Hero, position))
                state.SellZones.Add(new Spot(position, 0, Owner(zone.sceneObject), ready));
        }
        _buyZones.Clear();
        _scene.FindBehaviours(_buyZones);
        ZonesLeft = 0;
        foreach (var zone in _buyZones)
        {
            if (zone.IsBought)
                continue;
            ZonesLeft++;
            state.ZonesStillDue += zone.TotalCost;
            var position = Plan(zone.transform.Position);
            if (Reachable(planner, state.Hero, position))
                state.BuyZones.Add(new Spot(position, zone.TotalCost, Owner(zone.sceneObject)));
        }
        ReadShop(state, planner);
        _chests.Clear();
        _scene.FindBehaviours(_chests);
        ChestsLeft = 0;
        foreach (var chest in _chests)
        {
            if (chest.IsEmptied)
                continue;
            ChestsLeft++;
            var position = Plan(chest.transform.Position);
            if (!chest.IsOpen && Reachable(planner, state.Hero, position))
                state.Chests.Add(new Spot(position, chest.Contents, Owner(chest.sceneObject)));
        }
        _moneyStacks.Clear();
        _scene.FindBehaviours(_moneyStacks);
        foreach (var pile in _moneyStacks)
        {
            var position = Plan(pile.transform.Position);
            if (Reachable(planner, state.Hero, position))
                state.MoneyPiles.Add(new Spot(position, pile.Count, Owner(pile.sceneObject) + " money pile"));
        }
    }

    private void ReadShop(BotState state, RoutePlanner? planner)
    {
        Shop = _scene.FindBehaviour<Shop>();
        var zone = _scene.FindBehaviour<ShopZone>();
        ShopPanel = zone?.Panel;
        state.ShopOpen = ShopPanel?.IsOpen ?? false;
        if (Shop is null || zone is null)
            return;
        var position = Plan(zone.transform.Position);
        if (Reachable(planner, state.Hero, position))
            state.Shop = new Spot(position, 0, zone.sceneObject.Name);
        var items = Shop.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.CanUpgrade && (state.CheapestUpgrade == 0 || item.SellPrice < state.CheapestUpgrade))
                state.CheapestUpgrade = item.SellPrice;
        }
    }

    private void ReadRecyclers(BotState state)
    {
        _recyclers.Clear();
        _scene.FindBehaviours(_recyclers);
        var made = 0;
        foreach (var recycler in _recyclers)
            made += recycler.BlocksMade;
        if (made != _blocksMade)
        {
            if (_blocksMade >= 0)
                _lastBlockTime = state.Time;
            _blocksMade = made;
        }
        if (state.BagWeight < _lastBag && IsInAnyDropArea(state.Hero))
            _lastFeedTime = state.Time;
        _lastBag = state.BagWeight;
        state.LoopStarted = made > 0;
        state.RecyclerBusy = state.Time - _lastBlockTime < BusyAfterBlockSeconds || state.Time - _lastFeedTime < BusyAfterFeedSeconds;
    }

    private bool IsInAnyDropArea(Vector2 hero)
    {
        _drops.Clear();
        _scene.FindBehaviours(_drops);
        foreach (var drop in _drops)
        {
            if (Vector2.Distance(Plan(drop.transform.Position), hero) < 2.5f)
                return true;
        }
        return false;
    }

    private void ReadJetski(BotState state, RoutePlanner? planner)
    {
        Jetski = _scene.FindBehaviour<Jetski>();
        if (Jetski is null)
            return;
        state.Jetski = Plan(Jetski.transform.Position);
        if (Jetski.sceneObject.GetBehaviour<RigidBody>() is { } body)
        {
            var v = body.Velocity;
            state.JetskiVelocity = new Vector2(v.X, v.Z);
        }
        if (_scene.FindBehaviour<JetskiPort>() is { } port)
        {
            state.Port = new Spot(Plan(port.transform.Position), 0, port.sceneObject.Name);
            state.ExitShown = port.ExitShown;
        }
        if (_scene.FindBehaviour<VehicleZone>() is { } zone && !state.Seated)
        {
            var position = Plan(zone.transform.Position);
            if (Reachable(planner, state.Hero, position))
                state.VehicleZone = new Spot(position, 0, zone.sceneObject.Name);
        }
    }

    public Jetski? Jetski { get; private set; }

    private void ReadLitter(BotState state, RoutePlanner? planner)
    {
        _trash.Clear();
        _fishingLitter.Clear();
        _scene.FindBehaviours(_trash);
        // What each vacuum can take is what its search finds; the rest is for the hook.
        var onFoot = Hero!.GarbageCollector.Settings.LayerMask;
        var afloat = Jetski?.sceneObject.GetBehaviour<GarbageCollector>()?.Settings.LayerMask ?? LayerMask.Nothing;
        var left = 0;
        foreach (var piece in _trash)
        {
            // A piece in the bag or in a machine is inactive and not found; one being pulled in cannot be taken.
            if (!piece.CanCollect)
                continue;
            var layer = piece.sceneObject.Layer;
            var floating = piece.transform.Position.Y < SeaBelow;
            if (!onFoot.Contains(layer) && !afloat.Contains(layer))
            {
                // Only the hook takes it, and a hooked piece is never remembered: it does not count as litter left.
                if (Fishing is not null && !(_skippedUntil.TryGetValue(piece, out var later) && state.Time < later))
                    _fishingLitter.Add(piece);
                continue;
            }
            left++;
            if (_skippedUntil.TryGetValue(piece, out var until) && state.Time < until)
                continue;
            var position = Plan(piece.transform.Position);
            // Floating pieces are the jetski's; the hero on foot never goes for them.
            if (floating)
            {
                if (Jetski is not null && afloat.Contains(layer))
                    state.SeaLitter.Add(new Spot(position, piece.Weight, piece.sceneObject.Name));
                continue;
            }
            // From the sea nothing on land is reachable on foot, and that must not be remembered.
            if (state.Seated)
                continue;
            if (!_reachable.TryGetValue(piece, out var reachable))
            {
                reachable = planner is not null && planner.IsReachable(state.Hero, position);
                if (planner is not null)
                    _reachable[piece] = reachable;
            }
            if (reachable)
                state.Litter.Add(new Spot(position, piece.Weight, piece.sceneObject.Name));
        }
        foreach (var piece in _fishingLitter)
            state.FishingLitter.Add(new Spot(Plan(piece.transform.Position), piece.Weight, piece.sceneObject.Name));
        LitterLeft = left;
    }

    /// <summary>Litter only the fishing hook can take, as last read.</summary>
    public IReadOnlyList<Trash> FishingLitter => _fishingLitter;

    public Fishing? Fishing { get; private set; }

    private void ReadFishing(BotState state, RoutePlanner? planner)
    {
        Fishing = _scene.FindBehaviour<Fishing>();
        if (Fishing is null)
            return;
        state.Fishing = Fishing.IsFishing;
        state.HookOut = Fishing.Rod.HookOut;
        state.Caught = Fishing.Caught;
        if (_scene.FindBehaviour<FishingZone>() is { } zone)
        {
            var position = Plan(zone.transform.Position);
            if (Reachable(planner, state.Hero, position))
                state.FishingSpot = new Spot(position, 0, zone.sceneObject.Name);
        }
    }

    private void Fill<T>(List<T> found, List<Spot> into, RoutePlanner? planner, Vector2 hero, Func<T, Spot> spotOf) where T : class
    {
        found.Clear();
        _scene.FindBehaviours(found);
        foreach (var item in found)
        {
            var spot = spotOf(item);
            if (Reachable(planner, hero, spot.Position))
                into.Add(spot);
        }
    }

    private Ship? NearestShip(Vector3 position)
    {
        Ship? best = null;
        var bestDistance = float.MaxValue;
        foreach (var ship in _ships)
        {
            var distance = Vector3.DistanceSquared(ship.transform.Position, position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = ship;
            }
        }
        return best;
    }

    // Before the ground has been looked at, nothing counts as reachable.
    private static bool Reachable(RoutePlanner? planner, Vector2 from, Vector2 to) => planner is not null && planner.IsReachable(from, to);

    private static string Owner(SceneObject obj) => obj.Transform.Parent is { } parent ? parent.SceneObject.Name : obj.Name;

    public static Vector2 Plan(Vector3 position) => new(position.X, position.Z);
}
