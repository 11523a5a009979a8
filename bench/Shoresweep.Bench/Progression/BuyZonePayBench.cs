using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.Bench.Progression;

/// <summary>
/// One frame of the island with the hero standing still on the compressor's buy zone, paying: a step
/// leaves the wallet, the remainder and the balance are written to the store, the label changes and one
/// more bill takes off, with about a hundred bills in flight. The zone's price is set out of reach and
/// the wallet topped up now and then, so every measured frame pays.
/// </summary>
[MemoryDiagnoser]
public class BuyZonePayBench
{
    private const int Plenty = 1_000_000_000;
    private static readonly Vector3 OnTheZone = new(22f, -2.39f, 41f);
    private static readonly FieldInfo CostField = typeof(BuyZone).GetField("_totalCost", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private Scene _scene = null!;
    private BuyZone _zone = null!;
    private Purse _wallet = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(new ErrorLog(Console.Error));
        Game.IslandFile.Load(_scene);
        _scene.Tick(1 / 60f);
        // The world waits behind the start window until the first touch.
        _scene.Input.PointerPressedThisFrame = true;
        _scene.Tick(1 / 60f);
        _scene.Input.PointerPressedThisFrame = false;
        var hero = _scene.FindBehaviour<Hero>() ?? throw new InvalidOperationException("the island made no hero");
        _zone = _scene.LiveBehaviours.OfType<BuyZone>().First(z => Vector3.Distance(z.transform.Position, OnTheZone) < 1f);
        CostField.SetValue(_zone, int.MaxValue);
        _wallet = new Purse(hero);
        _wallet.TopUp();
        hero.transform.Position = OnTheZone;
        for (var i = 0; i < 240; i++)
            PayingFrame();
        var inFlight = _scene.LiveBehaviours.OfType<Money>().Count(b => !b.CanUse);
        if (_scene.Errors.Count > 0 || inFlight < 60)
            throw new InvalidOperationException($"the zone is not being paid: {inFlight} bills in flight, {_scene.Errors.Last}");
    }

    [Benchmark]
    public void PayingFrame()
    {
        // Rare: the step grows every quarter second, so a long run spends even this much.
        if (_wallet.Money < Plenty / 2)
            _wallet.TopUp();
        if (_zone.TotalCost < int.MaxValue / 2)
            CostField.SetValue(_zone, int.MaxValue);
        _scene.Tick(1 / 60f);
    }

    /// <summary>The hero's wallet, refilled far beyond what a frame can take.</summary>
    private sealed class Purse(Hero hero)
    {
        public int Money => hero.Wallet.Money;

        public void TopUp() => hero.Wallet.Add(Plenty - hero.Wallet.Money);
    }
}
