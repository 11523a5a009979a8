/*
 * Checks templates that are instantiated while the game runs and templates kept in files of their
 * own. Most tests load text into a new Scene, take a template from the result and instantiate it,
 * then compare the copy's references, containers and placement. One test makes copies while the
 * scene is still waking, and reads the Witness log to see that the other objects wake too. The
 * file test writes a scene and a template into a temporary folder and rewrites the template
 * between loads to see how its errors are reported.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Engine.Tests.SceneFiles;

public class TemplateTests
{
    /// <summary>
    /// The crate refers to its own parts, "lid" and ".", which must be pointed at the new objects
    /// in every copy. Spawner holds the template itself and not an object made from it.
    /// </summary>
    private const string CrateScene = """
        {
          "templates": {
            "Crate": {
              "name": "Crate",
              "scale": [2, 2, 2],
              "behaviours": [{ "type": "Pile", "_capacity": 6, "_top": "lid", "_slots": ["lid", "."] }],
              "children": [{ "name": "Lid", "id": "lid", "position": [0, 1, 0] }],
            },
            "Spawner": {
              "name": "Spawner",
              "behaviours": [{ "type": "PileZone", "_template": "Crate" }],
            },
          },
          "objects": [{ "name": "Yard", "id": "yard" }],
        }
        """;

    [Fact]
    public void Each_copy_gets_its_own_references_and_containers()
    {
        var scene = new Scene();
        var loaded = new SceneLoader(typeof(Pile).Assembly).LoadString(scene, CrateScene);
        var crate = loaded.Templates["Crate"];
        var yard = loaded.Find("yard")!.Transform;

        // The first copy goes under the yard and the second has no parent; both positions are
        // checked or used as world positions.
        var first = scene.Instantiate(crate, new Vector3(1, 0, 0), Quaternion.Identity, yard);
        var second = scene.Instantiate(crate, new Vector3(-1, 0, 0), Rotations.Euler(0, 90, 0));

        var firstPile = first.GetBehaviour<Pile>()!;
        var secondPile = second.GetBehaviour<Pile>()!;
        Assert.Same(first.Transform.Find("Lid"), firstPile.Top);
        Assert.Same(second.Transform.Find("Lid"), secondPile.Top);
        // Slots keeps the order of the text: the lid for "lid", then the crate's own Transform for
        // ".".
        Assert.Equal([first.Transform.Find("Lid")!, first.Transform], firstPile.Slots);
        // A shared list would let a change to one crate's slots show up in the other.
        Assert.NotSame(firstPile.Slots, secondPile.Slots);
        Assert.Equal(6, secondPile.Capacity);

        Assert.Same(yard, first.Transform.Parent);
        Assert.Equal(new Vector3(1, 0, 0), first.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), second.Transform.LocalScale);
        // The lid sits at (0, 1, 0) under a scale of 2, so it is 2 above the crate's (-1, 0, 0).
        // The 90 degree turn is about Y and leaves a point on that axis where it is, apart from
        // rounding, hence the comparer.
        Assert.Equal(new Vector3(-1, 2, 0), second.Transform.Find("Lid")!.Position, new Vector3Comparer());
        Assert.Contains(firstPile, scene.LiveBehaviours);
    }

    [Fact]
    public void A_template_can_name_another_template_and_copies_of_both_work()
    {
        var scene = new Scene();
        var loaded = new SceneLoader(typeof(Pile).Assembly).LoadString(scene, CrateScene);

        var spawner = scene.Instantiate(loaded.Templates["Spawner"], Vector3.Zero, Quaternion.Identity).GetBehaviour<PileZone>()!;
        // The crate template was carried over into the instantiated Spawner, and a copy made from
        // it must still get its own lid.
        var crate = spawner.Template!.Instantiate(scene, new Vector3(0, 3, 0), Quaternion.Identity);

        Assert.Equal("Crate", spawner.Template!.Name);
        Assert.Same(crate.transform.Find("Lid"), crate.Top);
    }

    /// <summary>
    /// The Pool comes first and makes two crates while the objects after it have yet to wake.
    /// Adding to the scene at that point must not cut short the waking of Later and Last.
    /// </summary>
    [Fact]
    public void Copies_made_while_the_scene_wakes_do_not_keep_the_rest_of_the_scene_from_waking()
    {
        var scene = new Scene();
        new SceneLoader(typeof(Pile).Assembly).LoadString(scene, """
            {
              "templates": { "Crate": { "name": "Crate", "behaviours": [{ "type": "Witness" }] } },
              "objects": [
                { "name": "Pool", "behaviours": [{ "type": "EagerSpawner", "_template": "Crate", "_count": 2 }] },
                { "name": "Later", "behaviours": [{ "type": "Witness" }] },
                { "name": "Last", "behaviours": [{ "type": "Witness" }] },
              ],
            }
            """);
        scene.Tick(0.02f);

        var log = Witness.LogOf(scene);
        // Four lines are two crates plus Later and Last; the Pool has no Witness and logs nothing.
        Assert.Equal(4, log.Count(line => line.StartsWith("create", StringComparison.Ordinal)));
        // The lines are sorted before comparing, so this fixes which objects start and how often,
        // but not in what order. "Last" sorts before "Later".
        Assert.Equal(["start Crate", "start Crate", "start Last", "start Later"], log.Where(line => line.StartsWith("start", StringComparison.Ordinal)).Order());
    }

    [Fact]
    public void Template_files_are_read_relative_to_the_scene_and_their_errors_name_the_template_file()
    {
        var root = Directory.CreateTempSubdirectory("scene-files-");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "scenes"));
            Directory.CreateDirectory(Path.Combine(root.FullName, "templates"));
            var scenePath = Path.Combine(root.FullName, "scenes", "yard.json");
            var templatePath = Path.Combine(root.FullName, "templates", "crate.json");
            // The template path starts from the folder of the scene file: from scenes,
            // "../templates/crate.json" leads to the sibling folder. Resolved from the working
            // directory, it would not be found.
            File.WriteAllText(scenePath, """{ "templates": { "Crate": "../templates/crate.json" }, "objects": [] }""");
            File.WriteAllText(templatePath, """{ "name": "Crate", "behaviours": [{ "type": "Pile", "_capacity": 3 }] }""");
            var loader = new SceneLoader(typeof(Pile).Assembly);

            var scene = new Scene();
            var crate = scene.Instantiate(loader.LoadFile(scene, scenePath).Templates["Crate"], Vector3.Zero, Quaternion.Identity);
            Assert.Equal(3, crate.GetBehaviour<Pile>()!.Capacity);

            File.WriteAllText(templatePath, """{ "name": "Crate", "behaviours": [{ "type": "Pile", "_capacity": "three" }] }""");
            // The same loader is used again after the file has changed, so it has to read the
            // template anew; a remembered copy of the first version would load without an error.
            var error = Assert.Throws<SceneFileException>(() => loader.LoadFile(new Scene(), scenePath));
            Assert.Equal($"{templatePath}: Crate: Pile._capacity: expected a whole number (Int32), got \"three\"",
                error.Message);

            File.Delete(templatePath);
            error = Assert.Throws<SceneFileException>(() => loader.LoadFile(new Scene(), scenePath));
            // The prefix alone is compared, which leaves the wording of the underlying cause after
            // the colon open.
            Assert.StartsWith($"{templatePath}: cannot read template \"Crate\":", error.Message);
        }
        finally
        {
            // Runs after a failed assertion too, so the folder does not stay behind.
            root.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Compares points by distance, for positions that went through a rotation and may differ in
    /// the last digits.
    /// </summary>
    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Values that count as equal must have equal hash codes, and with a tolerance two nearby
        /// vectors could hash differently, so one constant serves them all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
