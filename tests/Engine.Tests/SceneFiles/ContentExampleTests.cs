/*
 * Checks that the engine's components and the repository's example scene agree with the loader.
 * Two tests ask a SceneLoader which scene fields lack a file form, once built without arguments
 * and once over this test assembly. The third loads example.json from disk and follows its names,
 * materials and layers into the finished scene.
 */
using Shoresweep.Engine;

namespace Shoresweep.Engine.Tests.SceneFiles;

/// <summary>The example the format's documentation shows must keep loading, and every engine component must be describable.</summary>
public class ContentExampleTests
{
    [Fact]
    public void Every_scene_field_of_the_engine_components_can_be_written_in_a_file()
    {
        Assert.Empty(new SceneLoader().FieldsWithoutFileForm());
    }

    [Fact]
    public void Fields_no_file_could_set_are_reported()
    {
        // The report covers the whole test assembly, where Untuned has an unwritable field too, so
        // the filter keeps the entries of this one fixture.
        Assert.Equal(["Unwritable._ray: a scene file cannot write a Ray", "Unwritable.Computed: no setter"],
            new SceneLoader(typeof(Unwritable).Assembly).FieldsWithoutFileForm().Where(p => p.StartsWith("Unwritable", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_documented_example_scene_loads_with_its_template_file()
    {
        var scene = new Scene();
        var loaded = new SceneLoader().LoadFile(scene, Path.Combine(RepositoryRoot(), "content", "scenes", "example.json"));

        var crates = scene.FindObject("Crates")!.Transform.Children.Select(c => c.SceneObject).ToList();
        Assert.Equal(["Crate", "Heavy Crate", "Spare Crate"], crates.Select(c => c.Name));
        Assert.Equal((2f, 10f), (crates[0].GetBehaviour<RigidBody>()!.Mass, crates[1].GetBehaviour<RigidBody>()!.Mass));
        // Same rather than Equal: the mesh must hold the very instance listed under "Wood", not a
        // look-alike.
        Assert.Same(loaded.Materials["Wood"], crates[1].Transform.Find("Mesh")!.SceneObject.GetBehaviour<MeshRenderer>()!.Material);
        Assert.Equal(scene.Layers["Props"], crates[0].Layer);
        Assert.False(scene.Layers.Collide(scene.Layers["Props"], scene.Layers["Water"]));
        Assert.Equal(50f, loaded.Get<Camera>("camera").FieldOfView);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder; Parent is null at the top of the drive, which
        // ends the loop and leads to the throw.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Shoresweep.slnx")))
                return folder.FullName;
        }
        throw new InvalidOperationException("the tests run outside the repository");
    }
}
