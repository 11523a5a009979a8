using System.Numerics;
using BenchmarkDotNet.Attributes;
using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.Bench.Game;

/// <summary>
/// The island with the jetski dock bought and the hero riding the jetski in wide circles out at sea:
/// each measured call is one frame holding one fixed step (the player steering the jetski, its
/// push and turn, keeping afloat and inside the play area, the camera, the jetski's vacuum searching,
/// the physics step), then the frame update. The bag is full, so the vacuum searches every step but
/// starts nothing, and every call is the same steady state.
/// </summary>
[MemoryDiagnoser]
public class JetskiRideBench
{
    private const float Step = 0.02f;
    private const float TurnPerStep = MathF.Tau * Step / 8f;
    private Scene _scene = null!;
    private float _heading;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(new ErrorLog(Console.Error)) { Store = new InMemoryKeyValueStore() };
        // The dock's buy zone remembered as paid: the dock and its jetski are there from the start.
        const string dockZone = "zone-jetski-dock-dbde5973-81e9-4da1-bdb6-748d00bb796d";
        _scene.Store.SetString(dockZone, dockZone);
        IslandFile.Load(_scene);
        // The first touch closes the start window and lets the world run.
        _scene.Input.PointerPressedThisFrame = true;
        _scene.Tick(Step);
        _scene.Input.PointerPressedThisFrame = false;
        var hero = _scene.FindBehaviour<Hero>() ?? throw new InvalidOperationException("the island made no hero");
        hero.transform.Position = new Vector3(37.8f, -2.39f, 36f);
        for (var i = 0; i < 150; i++)
            _scene.Tick(Step);
        var jetski = _scene.FindBehaviour<Jetski>();
        if (jetski is not { HasDriver: true })
            throw new InvalidOperationException("the hero did not board the jetski");
        // Out to open water first, then round and round.
        _scene.Input.JoystickAxes = new Vector2(1f, 0f);
        for (var i = 0; i < 150; i++)
            _scene.Tick(Step);
        hero.Bag.ChangeCapacity(hero.Bag.Weight);
        for (var i = 0; i < 600; i++)
            Ride();
        if (_scene.Errors.Count > 0)
            throw new InvalidOperationException($"the ride is not steady: {_scene.Errors.Last}");
    }

    [Benchmark]
    public void RidingStep() => Ride();

    private void Ride()
    {
        _heading += TurnPerStep;
        _scene.Input.JoystickAxes = new Vector2(MathF.Cos(_heading), MathF.Sin(_heading));
        _scene.Tick(Step);
    }
}
