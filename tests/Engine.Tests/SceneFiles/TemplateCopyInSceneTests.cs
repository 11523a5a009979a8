/*
 * Covers objects that are declared in a scene or in another template as copies of a template. The
 * first two tests load the shared Beach text into a new Scene and check which values come from the
 * template, which the copy overrides, and that references inside a copy point into that same copy.
 * The last test uses its own text, in which two templates contain each other, and expects the load
 * to fail with a message that traces the loop.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Engine.Tests.SceneFiles;

public class TemplateCopyInSceneTests
{
    /// <summary>
    /// Litter names its lid by an id inside the template, so with several copies in the scene "lid"
    /// has to be resolved per copy. Copy "a" overrides one Pile field and adds a behaviour and a
    /// child, while "b" changes nothing but its active state.
    /// </summary>
    private const string Beach = """
        {
          "templates": {
            "Litter": {
              "name": "Litter", "layer": "Default", "scale": 0.5,
              "behaviours": [{ "type": "Pile", "_capacity": 4, "_top": "lid", "_slots": ["lid"] }],
              "children": [{ "name": "Lid", "id": "lid", "position": [0, 1, 0] }],
            },
            "Heap": {
              "name": "Heap",
              "children": [
                { "template": "Litter", "name": "Bottom" },
                { "template": "Litter", "name": "Top", "position": [0, 2, 0], "behaviours": [{ "type": "Pile", "_capacity": 1 }] },
              ],
            },
          },
          "objects": [
            { "name": "Beach", "children": [
              { "template": "Litter", "id": "a", "name": "Litter A", "position": [3, 0, 0],
                "behaviours": [
                  { "type": "Pile", "_capacity": 7 },
                  { "type": "Witness", "_pile": "." },
                ],
                "children": [{ "name": "Flag", "id": "flag" }] },
              { "template": "Litter", "id": "b", "active": false },
            ] },
            { "name": "Watcher", "behaviours": [{ "type": "EveryKind", "_pile": "a", "_point": "flag", "_target": "b" }] },
            { "template": "Heap", "id": "heap" },
          ],
        }
        """;

    [Fact]
    public void Copies_placed_in_a_scene_keep_the_template_and_take_their_own_changes()
    {
        var scene = new Scene();
        var loaded = new SceneLoader(typeof(Pile).Assembly).LoadString(scene, Beach);
        var a = loaded.Find("a")!;
        var b = loaded.Find("b")!;

        Assert.Equal(("Litter A", "Litter"), (a.Name, b.Name));
        // Position comes from the copy and scale from the template: 0.5 stands for (0.5, 0.5,
        // 0.5).
        Assert.Equal((new Vector3(3, 0, 0), new Vector3(0.5f)), (a.Transform.LocalPosition, a.Transform.LocalScale));
        Assert.False(b.ActiveSelf);
        // The copy's Pile entry is merged into the template's Pile: capacity goes from 4 to 7,
        // while Top and Slots, which it does not mention, keep their lid.
        Assert.Equal((7, 4), (a.GetBehaviour<Pile>()!.Capacity, b.GetBehaviour<Pile>()!.Capacity));
        Assert.Same(a.Transform.Find("Lid"), a.GetBehaviour<Pile>()!.Top);
        Assert.Same(b.Transform.Find("Lid"), b.GetBehaviour<Pile>()!.Top);
        Assert.Equal([a.Transform.Find("Lid")!], a.GetBehaviour<Pile>()!.Slots);
        // Children of the template come first, and those added by the copy follow.
        Assert.Equal(["Lid", "Flag"], a.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(["create Litter A: pile capacity 7"], Witness.LogOf(scene));

        var watcher = scene.FindObject("Watcher")!.GetBehaviour<EveryKind>()!;
        Assert.Same(a.GetBehaviour<Pile>(), watcher.PileRef);
        // The id "flag" belongs to a child added at the place of the copy, so it can be used from
        // elsewhere in the scene.
        Assert.Same(a.Transform.Find("Flag"), watcher.Point);
        Assert.Same(b, watcher.Target);
    }

    [Fact]
    public void A_template_may_hold_copies_of_another_and_each_copy_of_it_gets_its_own()
    {
        var scene = new Scene();
        var loaded = new SceneLoader(typeof(Pile).Assembly).LoadString(scene, Beach);
        var placed = loaded.Find("heap")!;
        // The same template is used twice, once placed by the scene text and once instantiated at
        // run time, and both must give the same result.
        var copy = scene.Instantiate(loaded.Templates["Heap"], Vector3.Zero, Quaternion.Identity);

        foreach (var heap in new[] { placed, copy })
        {
            var top = heap.Transform.Find("Top")!;
            // Bottom keeps Litter's capacity of 4, and Top overrides it with 1. Its lid must still
            // be the one under that same Top.
            Assert.Equal((4, 1), (heap.Transform.Find("Bottom")!.SceneObject.GetBehaviour<Pile>()!.Capacity, top.SceneObject.GetBehaviour<Pile>()!.Capacity));
            Assert.Same(top.Find("Lid"), top.SceneObject.GetBehaviour<Pile>()!.Top);
        }
    }

    [Fact]
    public void A_template_that_would_contain_a_copy_of_itself_is_refused()
    {
        var json = """
            {
              "templates": {
                "Egg": { "name": "Egg", "children": [{ "template": "Hen" }] },
                "Hen": { "name": "Hen", "children": [{ "template": "Egg", "name": "Next" }] },
              },
              "objects": [],
            }
            """;
        var error = Assert.Throws<SceneFileException>(() => new SceneLoader(typeof(Pile).Assembly).LoadString(new Scene(), json, "farm.json"));
        // The path shows the way round: Egg has a child copied from Hen, which keeps the name Hen,
        // and its child Next would be a copy of Egg again.
        Assert.Equal("farm.json: template \"Egg\": Egg/Hen/Next: template: template \"Egg\" would contain a copy of itself", error.Message);
    }
}
