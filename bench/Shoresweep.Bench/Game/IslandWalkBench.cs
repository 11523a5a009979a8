using System.Numerics;
using BenchmarkDotNet.Attributes;
using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.Bench.Game;

/// <summary>
/// The island with the hero walking in circles near the spawn point: each measured call is one whole
/// headless frame as the host runs it (input mapping of the stick, the frame with exactly one fixed
/// step: the player, the hero's movement, the camera, the vacuum's search and the physics step, then
/// the frame update, and the GUI pass). The bag is filled during setup, so the vacuum searches every
/// step but starts nothing new and every call is the same steady state.
/// </summary>
[MemoryDiagnoser]
public class IslandWalkBench
{
    private const float Step = 0.02f;
    private const float TurnPerStep = MathF.Tau * Step / 4f;
    private static readonly Vector2 Screen = new(UiElement.ReferenceWidth, UiElement.ReferenceHeight);

    private readonly InputMapper _mapper = new();
    private Scene _scene = null!;
    private float _heading;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(new ErrorLog(Console.Error));
        IslandFile.Load(_scene);
        // A tap closes the start window; then the walk fills the bag and the bag is capped at its load.
        Frame(new DeviceState { PointerDown = true, PointerPosition = Screen / 2f, ScreenSize = Screen });
        var hero = IslandFile.FillBag(_scene, Walk);
        for (var i = 0; i < 300; i++)
            Walk();
        if (_scene.Errors.Count > 0 || hero.Movement.Stopped)
            throw new InvalidOperationException($"the walk is not steady: {_scene.Errors.Last}");
    }

    [Benchmark]
    public void WalkingFrame() => Walk();

    private void Walk()
    {
        _heading += TurnPerStep;
        Frame(DeviceState.Untouched(Screen) with { Stick = new Vector2(MathF.Cos(_heading), MathF.Sin(_heading)) * 0.6f });
    }

    private void Frame(in DeviceState device)
    {
        _mapper.Apply(_scene, device, Shoresweep.Engine.Camera.Active(_scene));
        _scene.Tick(Step);
        _scene.RunGuiPass();
    }
}
