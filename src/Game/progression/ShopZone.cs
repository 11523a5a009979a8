using KelvarroGames.Contracts;
using Shoresweep.Engine;

/// <summary>The trader's patch: stay in it for the countdown and the shop panel opens.</summary>
public sealed class ShopZone : CountdownZone<ShopTrigger, IHero>
{
    [SceneField] private ShopPanel? _shopPanel;

    public ShopPanel? Panel => _shopPanel;

    protected override void OnTimerCompleted(IHero hero)
    {
        var panel = _shopPanel ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a ShopZone without its panel");
        panel.Show();
    }
}
