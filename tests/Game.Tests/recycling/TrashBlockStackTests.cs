/*
 * Checks the pile that blocks jump into and the conveyor that feeds one. A pile takes a block with
 * Add, moves it over time to the slot its grid gives out, and hands blocks back last first with
 * Get, stepping the grid cursor back each time. The conveyor carries a block from start to end
 * point and only then adds it to its pile. Both need the scene to be ticked between calls for
 * anything to move.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class TrashBlockStackTests
{
    private readonly Scene _scene = new(new ErrorLog());

    /// <summary>
    /// Without a container the field is left unset rather than set to null, so the pile falls back
    /// on its own default.
    /// </summary>
    private TrashBlockStack MakePile(int capacity, Int3 grid, Transform? container = null)
    {
        var fields = new List<(string, object?)> { ("_capacity", capacity), ("_countStack", grid), ("_jumpDuration", 0.5f) };
        if (container is not null)
            fields.Add(("_stackContainer", container));
        return TestScene.Add<TrashBlockStack>(_scene, "Pile", fields.ToArray());
    }

    private TrashBlock NewBlock() => _scene.CreateObject("Block").AddBehaviour<TrashBlock>();

    [Fact]
    public void Fullness_counts_blocks_against_the_capacity_and_an_empty_pile_cannot_give()
    {
        // Capacity 0 makes the pile full and empty at once. The failed Get must also leave the
        // cursor at its start.
        var none = MakePile(0, new Int3(2, 2, 2));
        Assert.True(none.IsFull);
        Assert.False(none.CanGet);
        Assert.Throws<InvalidOperationException>(() => none.Get());
        Assert.Equal(new Int3(1, 1, 1), none.Grid.Cursor);
    }

    [Fact]
    public void Blocks_land_in_their_slots_under_the_container_and_leave_last_first()
    {
        var container = _scene.CreateObject("Container").Transform;
        container.Position = new Vector3(10, 0, 0);
        container.LocalScale = new Vector3(2f); // unit blocks are then half a slot unit big
        var pile = MakePile(2, new Int3(2, 1, 2), container);
        var first = NewBlock();
        var second = NewBlock();

        pile.Add(first);
        Assert.False(pile.IsFull);
        pile.Add(second);
        Assert.True(pile.IsFull);
        // Waits well past the jump of 0.5 seconds, so that the punch in scale is over as well.
        TestScene.RunFor(_scene, 1.1f);

        Assert.Same(container, first.transform.Parent);
        // At container scale 2 a unit block measures 0.5 locally, so the slot centres lie at 0.25
        // instead of 0.5.
        AssertNear(new Vector3(0.25f, 0.25f, 0.25f), first.transform.LocalPosition);
        AssertNear(new Vector3(-0.25f, 0.25f, 0.25f), second.transform.LocalPosition);
        AssertNear(Vector3.One * 0.5f, first.transform.LocalScale); // the punch ends where it began

        Assert.Same(second, pile.Get());
        Assert.Null(second.transform.Parent);
        // Leaving the container keeps the place in the world: -0.25 * 2 + 10 = 9.5, and 0.25 * 2 =
        // 0.5 for y and z.
        AssertNear(new Vector3(9.5f, 0.5f, 0.5f), second.transform.Position);
        Assert.Equal(new Int3(2, 1, 1), pile.Grid.Cursor);
        Assert.Same(first, pile.Get());
        Assert.Equal(new Int3(1, 1, 1), pile.Grid.Cursor);
    }

    [Fact]
    public void A_block_taken_while_still_jumping_snaps_to_its_slot_first()
    {
        var pile = MakePile(5, new Int3(1, 5, 1));
        var block = NewBlock();
        block.transform.Position = new Vector3(0, 0, -20);
        pile.Add(block);
        // Two frames are far less than the jump of 0.5 seconds, so the block is still near z = -20
        // when it is taken.
        TestScene.Run(_scene, 2);

        pile.Get();

        AssertNear(new Vector3(-0.5f, 0.5f, -0.5f), block.transform.Position);
    }

    [Fact]
    public void Conveyor_carries_each_block_to_where_the_end_point_is_and_piles_it()
    {
        var pile = MakePile(5, new Int3(1, 5, 1));
        var start = _scene.CreateObject("Start").Transform;
        start.Position = new Vector3(0, 1, 0);
        var end = _scene.CreateObject("End").Transform;
        end.Position = new Vector3(0, 1, 2);
        var conveyor = TestScene.Add<TrashConveyor>(_scene, "Belt", ("_stack", pile), ("_startPoint", start), ("_endPoint", end), ("_speed", 2f));
        var first = NewBlock();
        var second = NewBlock();

        conveyor.Add(first);
        Assert.Equal(start.Position, first.transform.Position); // placed at once, inside Add
        TestScene.Run(_scene, 10);
        conveyor.Add(second);
        TestScene.Run(_scene, 10);
        Assert.False(pile.CanGet); // 0.4 s at 2 m/s: the first block is still on the belt
        // 20 frames of 0.02 seconds at speed 2 make 0.8.
        Assert.True(first.transform.Position.Z > 0.7f);

        // Moved while the first block is under way. It has about 2.2 left, or 1.1 seconds; heading
        // for the old end it would arrive after about 0.6 and miss the range below.
        end.Position = new Vector3(0, 1, 3);
        var ride = TestScene.RunUntil(_scene, () => pile.Count == 1, 2f);
        Assert.InRange(ride, 0.9f, 1.2f); // it had 3 m to go in all
        TestScene.RunUntil(_scene, () => pile.Count == 2, 2f);
        Assert.Same(second, pile.Get());
        Assert.Same(first, pile.Get());
    }

    /// <summary>
    /// Positions that went through tweens and parent scaling are not exact to the last bit, hence a
    /// tolerance on distance.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
