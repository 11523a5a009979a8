using System.Numerics;
using System.Globalization;
using KelvarroGames.Contracts;
using Shoresweep.Engine;

namespace KelvarroGames.Infrastracture.Game;

/// <summary>
/// The spine of the game: when the scene starts running it makes the player, spawns the hero, fills
/// the wallet and binds shop, HUD and camera; then it passes every fixed step on to the player and
/// puts the hero back at the spawn point whenever it dies.
/// </summary>
public sealed class Game : IGame, IReportSource
{
    public static readonly Vector3 SpawnPoint = new(9.8f, -2.39f, 24.2f);

    private readonly IGameEngine _gameEngine;
    private readonly IViewport _viewport;
    private readonly IWorld _world;
    private readonly Shop _shop;
    private IPlayer? _player;
    private IHero? _hero;
    private int _deaths;

    public Game(IWorld world, IGameEngine gameEngine, IViewport viewport, Shop shop)
    {
        _world = world;
        _gameEngine = gameEngine;
        _viewport = viewport;
        _shop = shop;
    }

    public void Run()
    {
        _viewport.GetPlayGameWindow().Open();
        var player = SetupPlayer();
        SetupCamera(player.ControlledHero);
    }

    public void FixedTick(float time) => _player!.FixedTick(time);

    public void End()
    {
        if (_player is not null)
            _player.ControlledHeroDead -= OnHeroDead;
    }

    private IPlayer SetupPlayer()
    {
        var inputDevice = _gameEngine.GetInputDevice();
        _player = new Player(inputDevice);
        var hero = _world.SpawnHero(SpawnPoint);
        _hero = hero;
        // Add also writes the balance back, so a first start leaves the starting money stored at once.
        hero.Wallet.Add(SavedNumber.Read(_gameEngine.Store, problem => _gameEngine.ReportProblem(problem, "saved progress"),
            ProgressKeys.Money, ProgressKeys.StartingMoney, minimum: 0));
        RestoreBag(hero.Bag);
        if (FindPool() is { } blocks && hero.HandStack is HandStack hands)
            hands.Restore(position => blocks.GetElement(position));
        _shop.Init(hero);
        _player.ControlledHero = hero;
        _viewport.GetPlayGameWindow().Init(hero.Wallet, hero.Bag);
        _player.ControlledHeroDead += OnHeroDead;
        return _player;
    }

    private TrashBlockPool? FindPool()
    {
        foreach (var behaviour in _gameEngine.Behaviours)
        {
            if (behaviour is TrashBlockPool pool)
                return pool;
        }
        return null;
    }

    // Litter the last run ended with in the bag goes back into it, in scene order.
    private void RestoreBag(IGarbageBag bag)
    {
        using var batch = _gameEngine.Store.Batch();
        foreach (var behaviour in _gameEngine.Behaviours)
        {
            if (behaviour is Trash { WasInBag: true } trash)
                bag.Add(trash);
        }
    }

    private void SetupCamera(ICameraTarget target) => _world.Camera.SetTarget(target);

    private void OnHeroDead()
    {
        _deaths++;
        _world.RespawnHero(SpawnPoint);
    }

    /// <summary>The run's figures: balance, bag load, where the hero is, deaths and litter remembered as collected.</summary>
    public void WriteReport(RunReport report)
    {
        report.Set("deaths", _deaths);
        report.Set("collectedLitter", CountCollectedLitter());
        report.Set("collectedWeight", CollectedWeight());
        if (_hero is null)
            return;
        report.Set("balance", _hero.Wallet.Money);
        report.Set("bagWeight", _hero.Bag.Weight);
        report.Set("bagMaxWeight", _hero.Bag.MaxWeight);
        var p = _hero.transform.Position;
        report.Set("heroPosition", string.Create(CultureInfo.InvariantCulture, $"{p.X:F2},{p.Y:F2},{p.Z:F2}"));
    }

    private int CollectedWeight()
    {
        var store = _gameEngine.Store;
        var weight = 0;
        foreach (var behaviour in _gameEngine.Behaviours)
        {
            if (behaviour is Trash trash && trash.GUID.Length > 0 && store.HasKey(trash.GUID))
                weight += trash.Weight;
        }
        return weight;
    }

    // Hidden pieces count too, so the whole scene is searched rather than only its active objects.
    private int CountCollectedLitter()
    {
        var store = _gameEngine.Store;
        var count = 0;
        foreach (var behaviour in _gameEngine.Behaviours)
        {
            if (behaviour is Trash trash && trash.GUID.Length > 0 && store.HasKey(trash.GUID))
                count++;
        }
        return count;
    }
}
