/*
 * Checks how behaviours are looked up by class or interface: on one object, along its children and
 * parents, across the scene, and through the lists that BehavioursOf hands out. Coin and Gem share
 * IPickable, so one search can match both types. Destruction takes effect when a frame ends, so
 * the tests tick the scene after Destroy before they expect a behaviour to be gone.
 */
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
        // The gem sits on the lid, a child of the chest, and a plain GetBehaviour looks at the
        // object itself.
        Assert.Null(chest.GetBehaviour<Gem>());
        Assert.True(lid.TryGetBehaviour<IPickable>(out var found) && found == gem);
        Assert.Same(gem, chest.GetBehaviourInChildren<Gem>());
        Assert.Same(coin, lid.GetBehaviourInParent<Coin>());

        // Switching the lid off hides its gem from the child search unless inactive objects are
        // asked for.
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
        // Destroy alone does not remove D; the tick ends the frame, after which neither its coin
        // nor its name is found.
        _scene.Tick(0.02f);

        var found = new List<IPickable>();
        _scene.FindBehaviours(found);
        Assert.Equal([first, third], found.Cast<Behaviour>());
        Assert.Same(third, _scene.FindBehaviour<Gem>());
        Assert.Same(_scene.FindObject("C"), third.sceneObject);
        Assert.Null(_scene.FindObject("D"));
    }

    [Fact]
    public void A_kind_list_keeps_up_with_creation_and_destruction_whenever_it_was_first_asked_for()
    {
        var early = _scene.CreateObject("A").AddBehaviour<Coin>();
        // Both lists are taken before the gem and the later coins exist, so they must be updated
        // in place for the asserts below to hold.
        var pickables = _scene.BehavioursOf<IPickable>();
        var gems = _scene.BehavioursOf<Gem>();
        var gem = _scene.CreateObject("B").AddBehaviour<Gem>();
        var doomed = _scene.CreateObject("C");
        var late = doomed.AddBehaviour<Coin>();
        var sleeping = _scene.CreateObject("D");
        // Switched off before the coin is added, so that coin is not created yet and stays out of
        // the lists until the object is switched on.
        sleeping.SetActive(false);
        sleeping.AddBehaviour<Coin>();

        Assert.Equal([early, gem, late], pickables.Cast<Behaviour>());
        Assert.Equal([gem], gems);
        Assert.Same(pickables, _scene.BehavioursOf<IPickable>());

        // A behaviour that has not been created yet is not in; a destroyed one leaves at the end of its frame.
        _scene.Destroy(doomed);
        Assert.Contains(late, pickables.Cast<Behaviour>());
        _scene.Tick(0.02f);
        Assert.Equal([early, gem], pickables.Cast<Behaviour>());
        sleeping.SetActive(true);
        // The early coin, the gem and the coin that has just woken up; the destroyed one no longer
        // counts. The Behaviour list, first requested on the next line, must reach the same total
        // from what already exists.
        Assert.Equal(3, pickables.Count);
        Assert.Equal(3, _scene.BehavioursOf<Behaviour>().Count);
    }

    [Fact]
    public void A_kind_first_asked_for_late_lists_its_types_interleaved_in_creation_order_without_the_destroyed()
    {
        var made = new List<Behaviour>();
        for (var i = 0; i < 6; i++)
        {
            var obj = _scene.CreateObject($"Thing {i}");
            // Indices 0 and 3 become gems and 1, 2, 4 and 5 coins, so a list built type by type
            // would come out in the wrong order.
            made.Add(i % 3 == 0 ? obj.AddBehaviour<Gem>() : obj.AddBehaviour<Coin>());
        }
        _scene.Destroy(made[2].sceneObject);
        _scene.Tick(0.02f);

        Assert.Equal([made[0], made[1], made[3], made[4], made[5]], _scene.BehavioursOf<IPickable>().Cast<Behaviour>());
        Assert.Equal([made[0], made[3]], _scene.BehavioursOf<Gem>());

        // Destroying one kind's member compacts every list it is in, and only once its frame ends.
        _scene.Destroy(made[3].sceneObject);
        _scene.Tick(0.02f);
        Assert.Equal([made[0], made[1], made[4], made[5]], _scene.BehavioursOf<IPickable>().Cast<Behaviour>());
        Assert.Equal([made[0]], _scene.BehavioursOf<Gem>());
    }
}
