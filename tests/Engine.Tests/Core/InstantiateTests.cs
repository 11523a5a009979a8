/*
 * Checks how Scene.Instantiate wakes a copy built by a template, and how it cleans up when the
 * build fails. A copy's parts are held asleep until the template returns, then created and enabled
 * in order, and they start with a later frame. The shared log records that order, and
 * TwoLevelTemplate supplies a parent and child that can fail on demand.
 */
using System.Numerics;

namespace Shoresweep.Engine.Tests;

public class InstantiateTests
{
    private readonly List<string> _log = new();
    private readonly Scene _scene = TestScene.Create();

    /// <summary>A template of a parent and a child, each with a probe; can be told to fail halfway.</summary>
    private sealed class TwoLevelTemplate(List<string> log, bool failAfterParent = false) : ITemplate
    {
        public string Name => "TwoLevel";

        public SceneObject Build(Scene scene, Transform? parent)
        {
            var root = scene.CreateObject("Copy", parent);
            root.AddBehaviour(new Probe(log, "Root", logFrames: false));
            var child = scene.CreateObject("Part", root.Transform);
            child.AddBehaviour(new Probe(log, "Part", logFrames: false));
            // Thrown when both objects and their probes already exist, so the cleanup has a whole
            // subtree to remove.
            if (failAfterParent)
                throw new FormatException("bad field in template");
            return root;
        }
    }

    [Fact]
    public void A_copy_is_built_whole_then_every_part_is_created_before_any_part_starts()
    {
        var spawner = _scene.AddProbe(_log, "Spawner", logFrames: false);
        SceneObject? copy = null;
        // The ??= keeps it to one copy although the update runs every tick.
        spawner.Updated = () => copy ??= _scene.Instantiate(new TwoLevelTemplate(_log), new Vector3(1, 2, 3), Quaternion.Identity);
        _scene.Tick(0.02f);
        Assert.Equal(["Spawner.Create", "Spawner.Enable", "Spawner.Start", "Root.Create", "Root.Enable", "Part.Create", "Part.Enable"], _log);

        _log.Clear();
        _scene.Tick(0.02f);
        // The copy arrived after the starts of its first frame, so its own starts wait for the
        // next tick.
        Assert.Equal(["Root.Start", "Part.Start"], _log);
        Assert.Equal(new Vector3(1, 2, 3), copy!.Transform.Position);
    }

    [Fact]
    public void A_template_that_fails_halfway_leaves_nothing_behind_and_its_error_reaches_the_caller()
    {
        var holder = _scene.CreateObject("Holder").Transform;
        Assert.Throws<FormatException>(() =>
            _scene.Instantiate(new TwoLevelTemplate(_log, failAfterParent: true), Vector3.Zero, Quaternion.Identity, holder));
        _scene.Run(2, 0.02f);

        // Parts of a failed copy are never created, so they get no disable or destroy call either.
        Assert.Empty(_log);
        Assert.Equal(0, holder.ChildCount);
        Assert.Equal(["Holder"], _scene.Roots.Select(r => r.Name));
        Assert.Empty(_scene.LiveBehaviours);

        // and the scene builds the next copy normally
        _scene.Instantiate(new TwoLevelTemplate(_log), Vector3.Zero, Quaternion.Identity, holder);
        // The failed build must not leave the scene holding back wake-ups, or this log would be
        // empty.
        Assert.Equal(["Root.Create", "Root.Enable", "Part.Create", "Part.Enable"], _log);
    }

    [Fact]
    public void A_copy_made_while_a_batch_wakes_does_not_wake_the_rest_of_that_batch_early()
    {
        // A pool fills itself in its creation: its copies wake inside that call, and the objects
        // loaded after the pool still wake afterwards, in their own order.
        using (_scene.BeginBatch())
        {
            var pool = new Probe(_log, "Pool", logFrames: false);
            _scene.CreateObject("Pool").AddBehaviour(pool);
            // Can be set after the pool is attached, because the open batch delays its creation.
            pool.Created = () => _scene.Instantiate(new TwoLevelTemplate(_log), Vector3.Zero, Quaternion.Identity);
            _scene.CreateObject("Later").AddBehaviour(new Probe(_log, "Later", logFrames: false));
        }

        // The copy wakes completely between the pool's creation and its enabling, while "Later"
        // waits its turn in the outer batch.
        Assert.Equal(["Pool.Create", "Root.Create", "Root.Enable", "Part.Create", "Part.Enable", "Pool.Enable", "Later.Create", "Later.Enable"], _log);
    }
}
