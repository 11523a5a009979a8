using System.Numerics;
using BenchmarkDotNet.Attributes;
using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.Bench.Game;

/// <summary>
/// The island scene with the hero walking in circles near the spawn point: each measured call is
/// one frame holding exactly one fixed step (the player, the hero's movement, the camera, the
/// vacuum's search and the physics step), then the frame update. The bag is filled during setup, so
/// the vacuum searches every step but starts nothing new and every call is the same steady state.
/// </summary>
[MemoryDiagnoser]
public class IslandWalkBench
{
    private const float Step = 0.02f;
    private const float TurnPerStep = MathF.Tau * Step / 4f;
    private Scene _scene = null!;
    private float _heading;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(new ErrorLog(Console.Error));
        new SceneLoader(typeof(Hero).Assembly).LoadFile(_scene, Path.Combine(FindContent(), "scenes", "island.json"));
        for (var i = 0; i < 300; i++)
            Walk();
        var hero = _scene.FindBehaviour<Hero>() ?? throw new InvalidOperationException("the island made no hero");
        hero.Bag.ChangeCapacity(hero.Bag.Weight);
        for (var i = 0; i < 300; i++)
            Walk();
        if (_scene.Errors.Count > 0 || hero.Movement.Stopped)
            throw new InvalidOperationException($"the walk is not steady: {_scene.Errors.Last}");
    }

    [Benchmark]
    public void WalkingStep() => Walk();

    private void Walk()
    {
        _heading += TurnPerStep;
        _scene.Input.JoystickAxes = new Vector2(MathF.Cos(_heading), MathF.Sin(_heading)) * 0.6f;
        _scene.Tick(Step);
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(content, "scenes", "island.json")))
                return content;
        }
        throw new DirectoryNotFoundException("no content/scenes/island.json above the benchmark");
    }
}
