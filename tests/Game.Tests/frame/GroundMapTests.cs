/*
 * Checks that a GroundMap follows ground that appears and vanishes during play. One scene and one
 * map serve the whole test, and the map is read only after an Update that follows the scene's
 * changes. Landmass numbers matter only by comparison with each other, while -1 means there is no
 * ground at that point.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class GroundMapTests
{
    [Fact]
    public void Ground_made_or_destroyed_in_play_among_boxes_that_come_and_go_changes_the_map()
    {
        var scene = new Scene(new ErrorLog());
        scene.Layers.Name(5, "Ground");
        // With a width of 10, Beach spans x -5 to 5 and Dune 5 to 15, so their touching edges make
        // them one landmass.
        Box(scene, "Beach", new Vector3(0f, 0f, 0f), ground: true);
        Box(scene, "Dune", new Vector3(10f, 0f, 0f), ground: true);
        var map = new GroundMap();
        map.Update(scene);
        var home = map.LandmassAt(new Vector3(0f, 1f, 0f));
        Assert.Equal(home, map.LandmassAt(new Vector3(10f, 1f, 0f)));
        Assert.Equal(-1, map.LandmassAt(new Vector3(40f, 1f, 0f)));

        // Bills and blocks (boxes on other layers) come and go between the ground's changes.
        var bill = Box(scene, "Bill", new Vector3(40f, 0f, 0f), ground: false);
        map.Update(scene);
        // The isle spans x 35 to 45, well clear of Dune's edge at 15, so it needs a number of its
        // own.
        var isle = Box(scene, "Isle", new Vector3(40f, 0f, 0f), ground: true);
        scene.Destroy(bill);
        TestScene.Run(scene, 1);
        Box(scene, "Block", new Vector3(0f, 3f, 0f), ground: false);
        map.Update(scene);
        var there = map.LandmassAt(new Vector3(40f, 1f, 0f));
        Assert.True(there >= 0 && there != home, $"the isle is landmass {there}, home {home}");

        scene.Destroy(isle);
        TestScene.Run(scene, 1);
        map.Update(scene);
        Assert.Equal(-1, map.LandmassAt(new Vector3(40f, 1f, 0f)));
        Assert.Equal(home, map.LandmassAt(new Vector3(10f, 1f, 0f)));
    }

    private static SceneObject Box(Scene scene, string name, Vector3 at, bool ground)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = ground ? 5 : 0;
        obj.Transform.Position = at;
        obj.AddBehaviour<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        return obj;
    }
}
