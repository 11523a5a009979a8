/*
 * Checks LitterIndex.Nearest against EveryPiece, a plain search through all the litter. Each test
 * keeps a single index while a list of steps changes the scene or the bag, so an answer remembered
 * from an earlier state shows up as a mismatch. After each step both searches get the same
 * position, bag, ground map and landmass, and must return the same position or null. A landmass of
 * -1 lifts the limit to one landmass.
 */
using System.Numerics;
using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class LitterIndexTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Finds_what_a_look_at_every_piece_finds_while_the_island_s_litter_is_taken_hidden_moved_and_added()
    {
        var scene = Island.LoadBought(Island.BridgeZone, Island.PierZone, Island.DockZone, Island.CompressorZone);
        TestScene.RunFor(scene, 0.1f, Frame);
        var bag = scene.FindBehaviour<Hero>()!.Bag;
        var hero = scene.FindBehaviour<Hero>()!.transform.Position;
        var ground = new GroundMap();
        // The map is updated once only, since the steps move litter and change the bag but leave
        // the ground as it is.
        ground.Update(scene);
        var index = new LitterIndex();
        var litter = Island.AllLitter(scene);
        // The steps build on each other and must run in this order. The last two fill the bag: the
        // first leaves room for 5, the second for nothing, after which both searches must give
        // null.
        var steps = new (string What, Action Change)[]
        {
            ("as loaded", () => { }),
            ("a third taken", () => { for (var i = 0; i < litter.Count; i += 3) litter[i].Collect(); }),
            ("some hidden", () => { for (var i = 1; i < litter.Count; i += 7) litter[i].Hide(); }),
            ("a whole group moved", () => litter[4].transform.Parent!.Position += new Vector3(6f, 0f, -3f)),
            ("pieces moved on their own", () => { for (var i = 2; i < litter.Count; i += 5) litter[i].transform.Position += new Vector3(-9f, 0f, 14f); }),
            ("a piece carried off on something that then moves", () =>
            {
                // Piece 5 is still in play here: the earlier loops took 0, 3, 6, hid 1, 8, 15 and
                // moved 2, 7, 12. After SetParent only the carrier is moved, so the index has to
                // notice a piece whose own local position did not change.
                var hook = scene.CreateObject("Carrier");
                litter[5].transform.SetParent(hook.Transform);
                hook.Transform.Position = new Vector3(30f, 0f, 60f);
                hook.Transform.Position = new Vector3(250f, 0.5f, 250f); // beyond where any litter lay
            }),
            ("a floating piece, already weighed from where it floated, brought ashore by the hero", () =>
            {
                var floating = litter.First(t => t.sceneObject.Name.StartsWith("Floating") && t.CanCollect && t.IsActiveAndEnabled);
                // Asked for the hero's landmass from the piece's own spot, the index must pass it
                // over, since it floats off that ground. The call also makes the index consider
                // the piece before it is moved.
                Assert.NotEqual(floating.transform.Position, index.Nearest(scene, floating.transform.Position, bag, ground, ground.LandmassAt(hero)));
                floating.transform.Position = hero;
                // The piece now lies exactly where the search starts, at distance 0, so no other
                // piece can be nearer.
                Assert.Equal(hero, index.Nearest(scene, hero, bag, ground, ground.LandmassAt(hero)));
            }),
            ("one destroyed, one made on the very spot of an older piece", () =>
            {
                scene.Destroy(litter[8].sceneObject);
                // The tick lets the destruction go through before the new piece is made.
                scene.Tick(Frame);
                Litter.Make(scene, 1, position: litter[10].transform.Position);
            }),
            ("two made at equal distances either side of a spot", () =>
            {
                Litter.Make(scene, 1, position: new Vector3(20f, 0.5f, 33f));
                Litter.Make(scene, 1, position: new Vector3(12f, 0.5f, 33f));
                // Both pieces are 4 away from x = 16, so the tie goes to the one made first, at x
                // = 20.
                Assert.Equal(new Vector3(20f, 0.5f, 33f), index.Nearest(scene, new Vector3(16f, 0.5f, 33f), bag, ground, -1));
            }),
            ("a bag with room for light pieces only", () => bag.Add(Litter.Make(scene, bag.MaxWeight - 5))),
            ("a bag with room for nothing", () => bag.Add(Litter.Make(scene, 5))),
        };

        // Two points lie far outside the grid, one of them near where the carried piece ends up.
        // The grid adds 21 x 23 = 483 more, so each step is checked from 485 places.
        var points = new List<Vector3> { new(240f, 0.5f, 245f), new(-300f, 0.5f, -300f) };
        for (var x = -70f; x <= 110f; x += 9f)
        {
            for (var z = -50f; z <= 150f; z += 9f)
                points.Add(new Vector3(x, 0.5f, z));
        }

        foreach (var (what, change) in steps)
        {
            change();
            // The list is fetched again after each change so that it includes new pieces and drops
            // destroyed ones.
            var all = Island.AllLitter(scene);
            foreach (var from in points)
            {
                // Over open water LandmassAt already gives -1, so both rounds then ask the same
                // question.
                foreach (var here in new[] { ground.LandmassAt(from), -1 })
                {
                    var expected = EveryPiece(all, from, bag, ground, here);
                    var found = index.Nearest(scene, from, bag, ground, here);
                    Assert.True(expected == found, $"{what}: from {from} on landmass {here} expected {expected}, found {found}");
                }
            }
        }
    }

    [Fact]
    public void On_a_swept_landmass_finding_nothing_holds_only_until_a_piece_could_qualify_again()
    {
        var scene = Island.Load();
        TestScene.RunFor(scene, 0.1f, Frame);
        var bag = scene.FindBehaviour<Hero>()!.Bag;
        var hero = scene.FindBehaviour<Hero>()!.transform.Position;
        var ground = new GroundMap();
        ground.Update(scene);
        var home = ground.LandmassAt(hero);
        var index = new LitterIndex();
        // Only litter on the hero's landmass is taken, so a search limited to it finds nothing
        // while pieces elsewhere remain.
        foreach (var piece in Island.AllLitter(scene).Where(t => ground.LandmassAt(t.transform.Position) == home))
            piece.Collect();
        // The home pieces are already taken, so a floating one that can still be collected lies
        // off that landmass.
        var floating = Island.AllLitter(scene).First(t => t.sceneObject.Name.StartsWith("Floating") && t.CanCollect);
        // The steps share these two variables: one step makes the piece and a later one uses it,
        // so their order cannot change.
        Trash? spare = null, heavy = null;
        var steps = new (string What, Action Change)[]
        {
            ("swept", () => { }),
            ("a piece made there, switched off", () => { spare = Litter.Make(scene, 1, position: hero + new Vector3(2f, 0f, 0f)); spare.sceneObject.SetActive(false); }),
            ("the piece switched on again", () => spare!.sceneObject.SetActive(true)),
            ("the piece taken", () => spare!.Collect()),
            ("a piece heavier than the room left", () =>
            {
                // The load leaves room for 10, too little for the piece of 50. Adding 100 to the
                // maximum makes that room 110, and the same piece must then be found without
                // having changed itself.
                var load = Litter.Make(scene, bag.MaxWeight - 10);
                load.Collect(); // as the vacuum takes it, before the bag does
                bag.Add(load);
                heavy = Litter.Make(scene, 50, position: hero + new Vector3(3f, 0f, 0f));
            }),
            ("the bag made bigger", () => bag.ChangeCapacity(bag.MaxWeight + 100)),
            ("the heavy piece taken", () => heavy!.Collect()),
            ("a floating piece brought ashore", () => floating.transform.Position = hero + new Vector3(1f, 0f, 0f)),
        };

        foreach (var (what, change) in steps)
        {
            change();
            var all = Island.AllLitter(scene);
            // Asked again and again, as the guidance does, with a look from anywhere between: later answers
            // may come from what an earlier one remembered.
            foreach (var here in new[] { home, home, -1, home })
            {
                var expected = EveryPiece(all, hero, bag, ground, here);
                Assert.True(expected == index.Nearest(scene, hero, bag, ground, here), $"{what}, landmass {here}: expected {expected}");
            }
        }
    }

    // The nearest piece as the guidance first found it: every live piece in creation order, the first of equals kept.
    private static Vector3? EveryPiece(List<Trash> all, Vector3 from, GarbageBag bag, GroundMap ground, int here)
    {
        Vector3? nearest = null;
        var best = float.MaxValue;
        foreach (var piece in all.Where(t => t.IsActiveAndEnabled))
        {
            var at = piece.transform.Position;
            var d = Vector3.DistanceSquared(at, from);
            // The strict comparison keeps the earlier of two equally near pieces. A negative
            // landmass skips the ground check, so floating pieces count as well.
            if (d < best && piece.CanCollect && bag.CanAdd(piece.Weight) && (here < 0 || ground.LandmassAt(at) == here))
                (best, nearest) = (d, at);
        }
        // Stays null when no piece passes the checks, as on a swept landmass or with a full bag.
        return nearest;
    }
}
