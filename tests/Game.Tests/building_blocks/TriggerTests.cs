/*
 * Exercises the trigger zones built on Trigger<T>: which shapes they accept, which events they
 * raise and how they scale. MakeTrigger builds a zone of the wanted type, and Listen writes its
 * events as text, so one comparison checks kind, order and number together. Entries and exits are
 * made by calling the collision callbacks directly, except in the test that disables a zone, where
 * the scene's own frames find the overlap.
 */
using System.Numerics;
using KelvarroGames.Contracts;
using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class TriggerTests
{
    private readonly Scene _scene = new();
    private readonly List<string> _events = new();

    /// <summary>
    /// Scaling is off unless asked for, so tests about events are not mixed with size changes. The
    /// scale settings are filled in either way: 1 at rest, 1.2 when entered, 0.2 s to get there.
    /// </summary>
    private T MakeTrigger<T>(bool scale = false) where T : Behaviour, new()
    {
        using (_scene.BeginBatch())
        {
            var obj = _scene.CreateObject(typeof(T).Name);
            var shape = obj.AddBehaviour<BoxCollider>();
            return obj.AddBehaviour<T>().With("_collider", shape).With("_scaleWhenEntered", scale)
                .With("_scaleDuration", 0.2f).With("_scaleEndValue", 1.2f).With("_scaleDefaultValue", 1f);
        }
    }

    private void Listen<T>(Trigger<T> trigger) where T : class
    {
        trigger.Entered += t => _events.Add($"entered {t}");
        trigger.Stay += t => _events.Add($"stay {t}");
        trigger.Exit += t => _events.Add($"exit {t}");
    }

    /// <summary>
    /// Takes the shape the object already has and adds a capsule only when there is none, so
    /// repeated calls for one object give the same shape.
    /// </summary>
    private static Collider ShapeOn(SceneObject obj) => obj.GetBehaviour<Collider>() ?? obj.AddBehaviour<CapsuleCollider>();

    [Fact]
    public void Turns_its_shape_into_a_trigger_volume()
    {
        var trigger = MakeTrigger<SellZoneTrigger>();
        // MakeTrigger never marks the box as a trigger, so the flag must have been set by the zone
        // itself.
        Assert.True(trigger.sceneObject.GetBehaviour<Collider>()!.IsTrigger);
    }

    [Fact]
    public void Reports_the_contract_found_on_the_shape_itself_only()
    {
        var trigger = MakeTrigger<DropTrigger>();
        Listen(trigger);
        var hero = HeroBuilder.Build(_scene);
        // The hero's child and its parent both get shapes of their own. Neither object carries the
        // hero behaviour, so a zone that searched up or down the hierarchy would report extra
        // entries here.
        var child = ShapeOn(hero.sceneObject.Transform.Find("Mouth")!.SceneObject);
        var parentOfHero = _scene.CreateObject("Carrier");
        hero.transform.SetParent(parentOfHero.Transform);
        var heroShape = ShapeOn(hero.sceneObject);

        Behaviour b = trigger;
        b.OnTriggerEnter(child);
        b.OnTriggerEnter(ShapeOn(parentOfHero));
        b.OnTriggerEnter(heroShape);
        b.OnTriggerStay(heroShape);
        b.OnTriggerExit(heroShape);

        Assert.Equal(new[] { "entered Hero.Hero", "stay Hero.Hero", "exit Hero.Hero" }, _events);
        // An accepted entry leaves the size alone when scaling is off.
        Assert.Equal(Vector3.One, trigger.transform.LocalScale);
    }

    [Fact]
    public void Buy_zones_want_the_hero_class_not_just_the_contract()
    {
        var buy = MakeTrigger<BuyZoneTrigger>();
        var drop = MakeTrigger<DropTrigger>();
        buy.Entered += _ => _events.Add("buy");
        drop.Entered += _ => _events.Add("drop");
        var impostor = _scene.CreateObject("Impostor");
        // TestHero satisfies the contract, as the drop zone's event shows, but it is not the hero
        // class, so the buy zone stays silent for the very same shape.
        impostor.AddBehaviour<TestHero>();
        var shape = ShapeOn(impostor);

        ((Behaviour)buy).OnTriggerEnter(shape);
        ((Behaviour)drop).OnTriggerEnter(shape);

        Assert.Equal(new[] { "drop" }, _events);
    }

    [Fact]
    public void Two_shapes_of_one_object_enter_twice_and_leave_once_each()
    {
        var trigger = MakeTrigger<ShopTrigger>();
        Listen(trigger);
        var hero = HeroBuilder.Build(_scene);
        var first = ShapeOn(hero.sceneObject);
        var second = hero.sceneObject.AddBehaviour<SphereCollider>();
        Behaviour b = trigger;

        b.OnTriggerEnter(first);
        b.OnTriggerEnter(second);
        b.OnTriggerExit(first);

        Assert.Equal(new[] { "entered Hero.Hero", "entered Hero.Hero", "exit Hero.Hero" }, _events);
        // The zone lists the hero once per shape. Two entries and one exit leave one item, so the
        // hero still counts as inside until the second shape leaves.
        Assert.Single((List<IHero>)trigger.Get("_enteredObjects")!);
    }

    [Fact]
    public void Disable_switches_the_shape_off_and_a_hero_inside_is_heard_no_more()
    {
        var trigger = MakeTrigger<VehicleZoneTrigger>();
        Listen(trigger);
        var hero = HeroBuilder.Build(_scene);
        // Without gravity the hero stays where it was built, inside the zone, instead of falling
        // while the frames run.
        hero.sceneObject.GetBehaviour<RigidBody>()!.UseGravity = false;
        _scene.Tick(0.02f);
        _scene.Tick(0.02f);
        Assert.Equal(new[] { "entered Hero.Hero", "stay Hero.Hero" }, _events);

        trigger.Disable();
        // Cleared after Disable, so the check below covers what happens from here on: moving the
        // hero 30 units away must not raise an exit.
        _events.Clear();
        hero.transform.Position = new Vector3(0f, 0f, 30f);
        TestScene.Run(_scene, 3, 0.02f);

        Assert.False(trigger.sceneObject.GetBehaviour<Collider>()!.Enabled);
        Assert.Empty(_events);
    }

    [Fact]
    public void Scales_on_every_accepted_entry_and_leave()
    {
        var trigger = MakeTrigger<TrashBlockTrigger>(scale: true);
        var hero = HeroBuilder.Build(_scene);
        var shape = ShapeOn(hero.sceneObject);
        Behaviour b = trigger;

        // Entering twice must not compound: the size settles at 1.2, not at 1.2 × 1.2 = 1.44.
        b.OnTriggerEnter(shape);
        b.OnTriggerEnter(shape);
        b.OnTriggerStay(shape);
        Settle();
        Assert.Equal(new Vector3(1.2f), trigger.transform.LocalScale);
        // One exit is enough to return to the resting size, although the shape was entered twice.
        b.OnTriggerExit(shape);
        Settle();
        Assert.Equal(Vector3.One, trigger.transform.LocalScale);
    }

    /// <summary>
    /// Three frames of 0.1 s make 0.3 s, more than the 0.2 s a scale change takes.
    /// </summary>
    private void Settle() => TestScene.Run(_scene, 3, 0.1f);
}
