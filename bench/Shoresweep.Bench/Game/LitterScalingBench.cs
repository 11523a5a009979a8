using System.Numerics;
using BenchmarkDotNet.Attributes;
using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.Bench.Game;

/// <summary>
/// What the island's litter costs while nobody touches it: whole headless frames (input mapping, the
/// frame, the GUI pass, as the headless host runs them) at 1×, 10× and 100× the island's litter.
/// <see cref="IdleFrame"/> leaves the start window waiting; <see cref="WalkingFrame"/> has the hero
/// walking circles near the spawn with a full bag, so its vacuum searches every step among the
/// litter without taking any; <see cref="FramesAfterLoad"/> is the first 2.5 s after the island
/// loads, where bodies settle and the physics library first sorts everything; <see cref="StandingFrame"/>
/// has the game started by the first tap and the hero standing at the spawn (the bag, filled by
/// whatever lay in reach, capped at its load like the walk's); <see cref="GuidanceChoice"/>
/// is one choice of the guidance arrow with the game started, the hero at the spawn with nothing to
/// spend and room in the bag, so it looks for the nearest litter it can walk to (it chooses every few
/// frames); <see cref="SweptGuidanceChoice"/> the same once the hero's landmass is swept clean and
/// what is left lies across the water, where it finds nothing.
/// </summary>
[MemoryDiagnoser]
public class LitterScalingBench
{
    private const float Delta = 1f / 60f;
    private const int SettlingFrames = 150;
    private static readonly Vector2 Screen = new(UiElement.ReferenceWidth, UiElement.ReferenceHeight);

    private Scene _scene = null!;
    private InputMapper _mapper = null!;
    private float _heading;
    private bool _walking;
    private GuidanceScan _guidance = null!;
    private Hero _hero = null!;

    [Params(1, 10, 100)]
    public int Litter { get; set; }

    [GlobalSetup(Target = nameof(IdleFrame))]
    public void SetupIdle()
    {
        Load();
        for (var i = 0; i < 300; i++)
            Frame();
    }

    [GlobalSetup(Target = nameof(WalkingFrame))]
    public void SetupWalking()
    {
        Load();
        // A tap closes the start window; then the walk fills the bag and the bag is capped at its load.
        Frame(new DeviceState { PointerDown = true, PointerPosition = Screen / 2f, ScreenSize = Screen });
        _walking = true;
        var hero = IslandFile.FillBag(_scene, Frame);
        for (var i = 0; i < 300; i++)
            Frame();
        if (_scene.Errors.Count > 0 || hero.Movement.Stopped)
            throw new InvalidOperationException($"the walk is not steady: {_scene.Errors.Last}");
    }

    [GlobalSetup(Target = nameof(GuidanceChoice))]
    public void SetupGuidance()
    {
        Load();
        Frame(new DeviceState { PointerDown = true, PointerPosition = Screen / 2f, ScreenSize = Screen });
        for (var i = 0; i < 60; i++)
            Frame();
        _hero = _scene.FindBehaviour<Hero>() ?? throw new InvalidOperationException("the island made no hero");
        _hero.Wallet.Spend(_hero.Wallet.Money);
        // With 100x the litter the vacuum fills the bag at the spawn; emptied, it has room again.
        while (_hero.Bag.HasTrash)
            _hero.Bag.GetTrash();
        _guidance = new GuidanceScan();
        if (_guidance.Choose(_scene, _hero).Goal != GuidanceGoal.Litter)
            throw new InvalidOperationException($"the guidance is not looking for litter: {_guidance.Choose(_scene, _hero).Goal}, bag {_hero.Bag.Weight} of {_hero.Bag.MaxWeight}");
    }

    [GlobalSetup(Target = nameof(StandingFrame))]
    public void SetupStanding()
    {
        Load();
        Frame(new DeviceState { PointerDown = true, PointerPosition = Screen / 2f, ScreenSize = Screen });
        IslandFile.FillBag(_scene, Frame);
        for (var i = 0; i < 300; i++)
            Frame();
        if (_scene.Errors.Count > 0)
            throw new InvalidOperationException($"the standing hero is not steady: {_scene.Errors.Last}");
    }

    [GlobalSetup(Target = nameof(SweptGuidanceChoice))]
    public void SetupSweptGuidance()
    {
        SetupGuidance();
        var ground = new GroundMap();
        ground.Update(_scene);
        var home = ground.LandmassAt(_hero.transform.Position);
        foreach (var piece in _scene.BehavioursOf<Trash>().ToList())
        {
            if (piece.CanCollect && ground.LandmassAt(piece.transform.Position) == home)
                piece.Collect();
        }
        if (_guidance.Choose(_scene, _hero).Goal != GuidanceGoal.None)
            throw new InvalidOperationException("the swept island still has something to do");
    }

    [IterationSetup(Target = nameof(FramesAfterLoad))]
    public void SetupSettling() => Load();

    [Benchmark]
    public void IdleFrame() => Frame();

    [Benchmark]
    public void WalkingFrame() => Frame();

    [Benchmark]
    public void StandingFrame() => Frame();

    [Benchmark]
    public GuidanceGoal SweptGuidanceChoice() => _guidance.Choose(_scene, _hero).Goal;

    [Benchmark]
    public GuidanceGoal GuidanceChoice() => _guidance.Choose(_scene, _hero).Goal;

    /// <summary>One call is <see cref="SettlingFrames"/> frames; the figure is per frame.</summary>
    [Benchmark(OperationsPerInvoke = SettlingFrames)]
    [InvocationCount(1)]
    public void FramesAfterLoad()
    {
        for (var i = 0; i < SettlingFrames; i++)
            Frame();
    }

    private void Load()
    {
        _scene = new Scene(new ErrorLog(Console.Error));
        _mapper = new InputMapper { TracksHover = false };
        _walking = false;
        IslandFile.Load(_scene, Litter);
    }

    private void Frame() => Frame(DeviceState.Untouched(Screen));

    private void Frame(DeviceState device)
    {
        if (_walking)
        {
            _heading += MathF.Tau * Delta / 4f;
            device.Stick = new Vector2(MathF.Cos(_heading), MathF.Sin(_heading)) * 0.6f;
        }
        _mapper.Apply(_scene, device, Shoresweep.Engine.Camera.Active(_scene));
        _scene.Tick(Delta);
        _scene.RunGuiPass();
    }
}
