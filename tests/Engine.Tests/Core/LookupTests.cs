namespace Shoresweep.Engine.Tests;

public class LookupTests
{
    private interface IPickable;

    private sealed class Coin : Behaviour, IPickable;

    private sealed class Gem : Behaviour, IPickable;

    private readonly Scene _scene = TestScene.Create();

    [Fact]
    public void Behaviours_are_found_on_an_object_by_class_or_interface_and_in_its_children_and_parents()
    {
        var chest = _scene.CreateObject("Chest");
        var coin = chest.AddBehaviour<Coin>();
        var lid = _scene.CreateObject("Lid", chest.Transform);
        var gem = lid.AddBehaviour<Gem>();

        Assert.Same(coin, chest.GetBehaviour<Coin>());
        Assert.Same(coin, chest.GetBehaviour<IPickable>());
        Assert.Null(chest.GetBehaviour<Gem>());
        Assert.True(lid.TryGetBehaviour<IPickable>(out var found) && found == gem);
        Assert.Same(gem, chest.GetBehaviourInChildren<Gem>());
        Assert.Same(coin, lid.GetBehaviourInParent<Coin>());

        lid.SetActive(false);
        Assert.Null(chest.GetBehaviourInChildren<Gem>());
        Assert.Same(gem, chest.GetBehaviourInChildren<Gem>(includeInactive: true));
    }

    [Fact]
    public void Scene_wide_search_finds_active_live_behaviours_in_creation_order()
    {
        var first = _scene.CreateObject("A").AddBehaviour<Coin>();
        var hidden = _scene.CreateObject("B");
        hidden.AddBehaviour<Gem>();
        var third = _scene.CreateObject("C").AddBehaviour<Gem>();
        var doomed = _scene.CreateObject("D");
        doomed.AddBehaviour<Coin>();
        hidden.SetActive(false);
        _scene.Destroy(doomed);
        _scene.Tick(0.02f);

        var found = new List<IPickable>();
        _scene.FindBehaviours(found);
        Assert.Equal([first, third], found.Cast<Behaviour>());
        Assert.Same(third, _scene.FindBehaviour<Gem>());
        Assert.Same(_scene.FindObject("C"), third.sceneObject);
        Assert.Null(_scene.FindObject("D"));
    }
}
