using System.Numerics;
using KelvarroGames.Contracts;
using Shoresweep.Engine;

/// <summary>
/// The jetski: while a hero drives it, the stick steers it and its own vacuum sweeps litter off the
/// water into the driver's bag. After the ride the vacuum goes on filling the last driver's bag.
/// </summary>
public sealed class Jetski : Vehicle, IReportSource
{
    [SceneField] private JetskiMovement? _movement;
    [SceneField] private GarbageCollector? _garbageCollector;

    public bool HasDriver { get; private set; }

    /// <summary>The hero driving, or the last one after <see cref="Exit"/>; null before the first ride.</summary>
    public IHero? Driver { get; private set; }

    public override void Enter(IHero hero)
    {
        Driver = hero;
        hero.GarbageCollector.Disable();
        Collector.ChangeBag(hero.Bag);
        HasDriver = true;
    }

    public override void Exit()
    {
        // Before any ride there is nobody to hand the vacuum back to.
        if (Driver is null)
            return;
        Driver.GarbageCollector.Enable();
        Collector.ChangeBag(Driver.Bag);
        HasDriver = false;
    }

    public override void Move(Vector3 direction) => Movement.Move(direction);

    /// <summary>Whether the hero rides, and how many pieces the jetski's vacuum has taken.</summary>
    public void WriteReport(RunReport report)
    {
        report.Set("onJetski", HasDriver);
        report.Set("jetskiLitter", Collector.PiecesTaken);
    }

    private JetskiMovement Movement => _movement ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a Jetski without its movement");

    private GarbageCollector Collector => _garbageCollector ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a Jetski without its vacuum");
}
