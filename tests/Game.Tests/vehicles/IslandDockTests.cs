using System.Numerics;
using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

/// <summary>The dock and the pier as the island lays them out, with and without their buy zones paid.</summary>
public class IslandDockTests
{

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_jetski_comes_out_at_its_mooring_only_once_the_dock_is_bought(bool bought)
    {
        var scene = bought ? Island.LoadBought(Island.DockZone) : Island.LoadBought();
        Island.Touch(scene);
        TestScene.RunFor(scene, 3f);

        var jetskiObject = scene.FindObject("Jetski")!;
        Assert.Equal(bought, jetskiObject.ActiveInHierarchy);
        if (bought)
        {
            // Afloat where it was moored, after three seconds of physics.
            var jetski = jetskiObject.GetBehaviour<Jetski>()!;
            Assert.True(Vector3.Distance(new Vector3(42f, -2.9f, 36f), jetski.transform.Position) < 0.05f, $"at {jetski.transform.Position}");
        }
        Assert.Equal(0, scene.Errors.Count);
    }

    [Fact]
    public void Sea_litter_is_saved_litter_and_pier_litter_is_for_the_hook_alone()
    {
        var scene = Island.LoadBought(Island.PierZone);
        scene.Tick(0.02f);
        var litter = Island.AllLitter(scene);
        var sea = litter.Where(t => t.transform.Parent?.SceneObject.Name == "Sea Litter").ToList();
        var pier = litter.Where(t => t.transform.Parent?.SceneObject.Name == "Pier Litter").ToList();
        var catchLayer = scene.Layers["Catch"];
        var hookLayer = scene.Layers["Hook"];

        Assert.True(sea.Count >= 60, $"only {sea.Count} pieces at sea");
        Assert.True(pier.Count >= 20, $"only {pier.Count} pieces by the pier");
        Assert.All(sea, t => Assert.Equal(scene.Layers["Trash"], t.sceneObject.Layer));
        Assert.All(pier, t => Assert.Equal(catchLayer, t.sceneObject.Layer));
        // No vacuum looks on the pier's layer; the hook meets it, and the water, but not the hero.
        Assert.All(scene.LiveBehaviours.OfType<GarbageCollector>(), c => Assert.False(c.Settings.LayerMask.Contains(catchLayer)));
        Assert.True(scene.Layers.Collide(hookLayer, catchLayer));
        Assert.True(scene.Layers.Collide(hookLayer, scene.Layers["Water"]));
        Assert.False(scene.Layers.Collide(hookLayer, scene.Layers["Hero"]));
    }
    [Fact]
    public void The_pier_meets_the_beach_across_its_whole_width()
    {
        var scene = Island.LoadBought(Island.PierZone);
        Island.Touch(scene);
        TestScene.RunFor(scene, 1f);
        var ground = LayerMask.Of(scene.Layers["Ground"]);

        // From the fishing spot up onto the beach, along both edges and the middle of the deck: a
        // hero walking on anywhere across the pier's width must find ground under every step.
        var holes = new List<Vector3>();
        foreach (var x in new[] { -5.0f, -4.6f, -4.0f, -3.4f, -3.0f })
        {
            for (var z = 7f; z <= 21f; z += 0.25f)
            {
                var from = new Vector3(x, 0f, z);
                if (!scene.Physics.Raycast(new Ray(from, -Vector3.UnitY), out var hit, ground, 10f) || hit.Point.Y < -2.45f)
                    holes.Add(from);
            }
        }
        Assert.True(holes.Count == 0, $"no ground under {string.Join(", ", holes.Take(5))}");
    }
}
