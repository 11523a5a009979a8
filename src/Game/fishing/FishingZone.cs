using KelvarroGames.Contracts;
using Shoresweep.Engine;

/// <summary>The fishing spot: standing in it for the wait time (shown by the timer) starts fishing for that hero.</summary>
public sealed class FishingZone : CountdownZone<FishingZoneTrigger, IHero>
{
    [SceneField] private Fishing? _fishing;

    protected override void OnTimerCompleted(IHero hero)
    {
        var fishing = _fishing ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a FishingZone without its fishing");
        fishing.Enter(hero);
    }
}
