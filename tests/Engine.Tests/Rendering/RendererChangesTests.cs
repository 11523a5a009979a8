using System.Numerics;

namespace Shoresweep.Engine.Tests.Rendering;

public class RendererChangesTests
{
    private readonly Scene _scene = new(new ErrorLog());

    [Fact]
    public void Nothing_is_noted_until_a_drawer_listens_and_then_each_changed_renderer_once()
    {
        var hero = _scene.CreateObject("Hero");
        var bag = _scene.CreateObject("Bag", hero.Transform).AddBehaviour<MeshRenderer>();
        var rock = _scene.CreateObject("Rock").AddBehaviour<MeshRenderer>();

        // A run without a drawer (headless) keeps no list at all.
        hero.Transform.Position = Vector3.One;
        rock.Material = new Material("Stone", Color.White);
        Assert.Empty(_scene.RendererChanges.Take());

        _scene.RendererChanges.Listen();
        Assert.Equal([bag, rock], _scene.RendererChanges.Take());
        Assert.Empty(_scene.RendererChanges.Take());

        // Moved through its parent, three times over, and swollen: one entry.
        for (var i = 0; i < 3; i++)
            hero.Transform.Position = new Vector3(i, 0f, 0f);
        bag.SetBlendShapeWeight("Key 1", 40f);
        Assert.Equal([bag], _scene.RendererChanges.Take());

        // Setting what is already there is no change to draw.
        bag.SetBlendShapeWeight("Key 1", 40f);
        Assert.Empty(_scene.RendererChanges.Take());

        hero.SetActive(false);
        Assert.Equal([bag], _scene.RendererChanges.Take());
        // Switched off, it no longer watches its transform; it is noted again when switched on.
        hero.Transform.Position = Vector3.Zero;
        Assert.Empty(_scene.RendererChanges.Take());
        hero.SetActive(true);
        Assert.Equal([bag], _scene.RendererChanges.Take());
    }

    [Fact]
    public void Every_watcher_of_a_transform_is_told_and_unwatching_one_leaves_the_others()
    {
        var obj = _scene.CreateObject("Crate");
        var first = new CountingWatcher();
        var second = new CountingWatcher();
        var third = new CountingWatcher();
        obj.Transform.Watch(first);
        obj.Transform.Watch(second);
        obj.Transform.Watch(third);
        obj.Transform.Watch(first);

        obj.Transform.Position = Vector3.One;
        Assert.Equal((1, 1, 1), (first.Told, second.Told, third.Told));

        obj.Transform.Unwatch(first);
        obj.Transform.Position = Vector3.Zero;
        Assert.Equal((1, 2, 2), (first.Told, second.Told, third.Told));

        // The freed place is taken by the next watcher; the rest still hear once each.
        obj.Transform.Watch(first);
        obj.Transform.Unwatch(third);
        obj.Transform.Position = Vector3.One;
        Assert.Equal((2, 3, 2), (first.Told, second.Told, third.Told));
    }

    private sealed class CountingWatcher : ITransformWatcher
    {
        public int Told { get; private set; }

        public void OnTransformChanged(Transform transform) => Told++;
    }
}
