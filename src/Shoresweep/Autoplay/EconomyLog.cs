using KelvarroGames.Contracts;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// Keeps the run's economy as the bot plays: when each step of the island was first reached
/// (milestones, in seconds of game time) and every change of the wallet by where it came from or
/// went to (the ledger). Money in is sorted the moment the wallet announces it: a bill the magnet
/// has just taken off a money pile came from a ship; what else comes in is "other". The ledger only
/// listens; it never changes the game.
/// </summary>
public sealed class EconomyLog
{
    public const string Ships = "ships";
    public const string Chests = "chests";
    public const string Other = "other";
    public const string Zones = "zones";
    public const string Shop = "shop";

    private readonly Scene _scene;
    private readonly List<MoneyStack> _piles = new();
    private readonly List<(string Name, double Time)> _milestones = new();
    private readonly Dictionary<string, long> _in = new() { [Ships] = 0, [Chests] = 0, [Other] = 0 };
    private readonly Dictionary<string, long> _out = new() { [Zones] = 0, [Shop] = 0, [Other] = 0 };
    private readonly Dictionary<ShopItem, int> _levels = new();
    private readonly HashSet<string> _zonesForSale = new();
    private readonly HashSet<string> _chestsSeenFull = new();
    private readonly List<string> _gone = new();
    private IslandView? _view;
    private IWallet? _wallet;
    private long _balance;
    private int _billsOnPiles;

    public EconomyLog(Scene scene)
    {
        _scene = scene;
    }

    public long Start { get; private set; }

    public long Balance => _balance;

    public long TotalIn => _in.Values.Sum();

    public long TotalOut => _out.Values.Sum();

    public IReadOnlyList<(string Name, double Time)> Milestones => _milestones;

    public double? TimeOf(string milestone)
    {
        foreach (var (name, time) in _milestones)
        {
            if (name == milestone)
                return time;
        }
        return null;
    }

    /// <summary>Called once a frame, before the frame runs, with what the bot has just read.</summary>
    public void Observe(IslandView view, BotState state)
    {
        _view = view;
        ObserveZones(view, state.Time);
        var items = view.Shop?.Items;
        for (var i = 0; i < (items?.Count ?? 0); i++)
        {
            var item = items![i];
            if (_levels.TryGetValue(item, out var level) && item.CurrentLevel > level)
                Reach(FormattableString.Invariant($"shop {item.Type} level {item.CurrentLevel}"), state.Time);
            _levels[item] = item.CurrentLevel;
        }
        if (_wallet is null && view.Hero is { } hero)
        {
            _wallet = hero.Wallet;
            _balance = _wallet.Money;
            Start = _balance;
            _wallet.BalanceChanged += OnBalanceChanged;
        }
        _billsOnPiles = CountBills();
        if (view.BlocksMade > 0)
            Reach("firstBlock", state.Time);
        if (view.Shipments > 0)
            Reach("firstShipment", state.Time);
        if (state.Seated)
            Reach("firstJetskiRide", state.Time);
        if (state.Caught > 0)
            Reach("firstFish", state.Time);
        var chests = view.ChestList;
        for (var i = 0; i < chests.Count; i++)
        {
            var chest = chests[i];
            var name = chest.transform.Parent?.SceneObject.Name ?? chest.sceneObject.Name;
            if (chest.IsEmptied && !_chestsSeenFull.Contains(name))
                continue;
            if (chest.IsEmptied)
            {
                _chestsSeenFull.Remove(name);
                Reach("opened " + name, state.Time);
            }
            else
                _chestsSeenFull.Add(name);
        }
        // Everything swept and brought in, every zone, chest and shop level had: nothing is left to do.
        if (view.Hero is not null && view.LitterLeft == 0 && view.ZonesLeft == 0 && state.BagWeight == 0 && state.Hand == 0
            && _billsOnPiles == 0 && _zonesForSale.Count == 0 && view.ChestsLeft == 0 && ShopAtTop(view) && !state.RecyclerBusy && !state.Piles.Exists(p => p.Amount > 0))
            Reach("islandComplete", state.Time);
    }

    /// <summary>Marks a milestone the first time it is reached; later calls keep the first time.</summary>
    public void Reach(string milestone, double time)
    {
        if (TimeOf(milestone) is null)
            _milestones.Add((milestone, Math.Round(time, 2)));
    }

    public void WriteReport(RunReport report)
    {
        var milestones = new RunReport();
        foreach (var (name, time) in _milestones)
            milestones.Set(name, time);
        report.Set("milestones", milestones);
        var money = new RunReport();
        money.Set("start", Start);
        money.Set("in", Table(_in));
        money.Set("out", Table(_out));
        money.Set("balance", _wallet?.Money ?? _balance);
        money.Set("exact", Start + TotalIn - TotalOut == (_wallet?.Money ?? _balance));
        report.Set("ledger", money);
    }

    private static RunReport Table(Dictionary<string, long> amounts)
    {
        var table = new RunReport();
        foreach (var (name, amount) in amounts)
            table.Set(name, amount);
        return table;
    }

    private void OnBalanceChanged()
    {
        var now = (long)_wallet!.Money;
        var change = now - _balance;
        _balance = now;
        var bills = CountBills();
        if (change > 0)
            _in[bills < _billsOnPiles ? Ships : _view?.ChestPaying() == true ? Chests : Other] += change;
        else if (change < 0)
            _out[_view?.ShopPanel?.IsOpen == true ? Shop : _view?.HeroInBuyZone() == true ? Zones : Other] += -change;
        _billsOnPiles = bills;
    }

    // Every line of the shop at its top level: nothing is left to buy.
    private static bool ShopAtTop(IslandView view)
    {
        var items = view.Shop?.Items;
        for (var i = 0; i < (items?.Count ?? 0); i++)
        {
            if (items![i].CanUpgrade)
                return false;
        }
        return true;
    }

    /// <summary>A zone seen for sale before and gone (or paid) now was bought.</summary>
    private void ObserveZones(IslandView view, double time)
    {
        _gone.Clear();
        _gone.AddRange(_zonesForSale);
        var zones = view.Zones;
        for (var i = 0; i < zones.Count; i++)
        {
            var zone = zones[i];
            var name = NameOf(zone);
            if (zone.IsBought)
                continue;
            _gone.Remove(name);
            _zonesForSale.Add(name);
        }
        foreach (var name in _gone)
        {
            _zonesForSale.Remove(name);
            Reach("bought " + name, time);
        }
        if (_zonesForSale.Count == 0 && view.ZonesLeft == 0 && _gone.Count > 0)
            Reach("allZonesBought", time);
    }

    private static string NameOf(BuyZone zone) =>
        zone.transform.Parent is { } parent ? parent.SceneObject.Name : zone.sceneObject.Name;

    private int CountBills()
    {
        _piles.Clear();
        _scene.FindBehaviours(_piles);
        var count = 0;
        foreach (var pile in _piles)
            count += pile.Count;
        return count;
    }
}
