/*
 * Exercises the stack of blocks in the hero's hands: where blocks land, when the full icon shows
 * and what taking one does. The constructor builds a hero with a carrier, an icon and a stack with
 * room for 3. Add starts a jump that takes time, so tests call Land before they read resting
 * places or expect the icon. The mid-jump test leaves Land out on purpose.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class HandStackTests
{
    private const float Duration = 0.2f;

    private readonly Scene _scene = new(new ErrorLog());
    private readonly global::HandStack _stack;
    private readonly StackMaxIcon _icon;
    private readonly Transform _container;

    public HandStackTests()
    {
        // The references are filled in before the batch is disposed, so the objects are fully
        // wired when it ends.
        using (_scene.BeginBatch())
        {
            var hero = _scene.CreateObject("Hero");
            _container = _scene.CreateObject("Carrier", hero.Transform).Transform;
            var iconObject = _scene.CreateObject("Full icon", hero.Transform);
            var group = iconObject.AddBehaviour<UiGroup>();
            _icon = iconObject.AddBehaviour<StackMaxIcon>();
            _icon.With("_uiGroup", group);
            _stack = hero.AddBehaviour<global::HandStack>();
            _stack.With("_container", _container);
            _stack.With("_animationDuration", Duration);
            _stack.With("_stackMaxIcon", _icon);
            _stack.With("_capacity", 3);
        }
    }

    /// <summary>
    /// Blocks start away from the carrier unless told otherwise, so a right resting place cannot
    /// just be the starting one.
    /// </summary>
    private TrashBlock NewBlock(Vector3? position = null)
    {
        var block = _scene.CreateObject("Block").AddBehaviour<TrashBlock>();
        block.transform.Position = position ?? new Vector3(4, 0, 4);
        return block;
    }

    /// <summary>
    /// The extra 0.05 s keeps rounding in the time steps from leaving a block in the air.
    /// </summary>
    private void Land() => TestScene.RunFor(_scene, Duration + 0.05f);

    [Fact]
    public void Unit_blocks_rest_one_above_the_other()
    {
        _stack.With("_capacity", 7);
        // ToList creates the blocks once; without it, later passes over the query would create new
        // ones.
        var blocks = Enumerable.Range(0, 3).Select(_ => NewBlock()).ToList();
        foreach (var block in blocks)
            _stack.Add(block);
        Land();

        // Block n, counted from zero, has its centre at n + 0.5.
        Assert.Equal([0.5f, 1.5f, 2.5f], blocks.Select(b => MathF.Round(b.transform.LocalPosition.Y, 4)));
        Assert.All(blocks, b => Assert.Same(_container, b.transform.Parent));
    }

    [Fact]
    public void The_filling_block_shows_the_icon_only_when_it_lands()
    {
        var changes = 0;
        _stack.Changed += () => changes++;
        for (var i = 0; i < 3; i++)
            _stack.Add(NewBlock());

        // The block counts from the moment of Add, so the stack is full while the icon still waits
        // for the landing.
        Assert.True(_stack.IsFull);
        Assert.False(_icon.IsShown);
        Land();

        Assert.True(_icon.IsShown);
        // The top block's centre is at 2.5, and the icon stands 1.5 above it.
        Assert.Equal(2.5f + 1.5f, _icon.transform.Position.Y, 4);
        // Adding raises Changed once per block, and landing does not raise it again.
        Assert.Equal(3, changes);
    }

    [Fact]
    public void Taking_from_a_full_stack_hides_the_icon_unless_it_stays_full()
    {
        for (var i = 0; i < 4; i++)
            _stack.Add(NewBlock()); // one beyond the capacity: the stack never refuses
        Land();

        _stack.Get();
        Assert.True(_icon.IsShown); // still 3 of 3

        _stack.ChangeCapacity(10);
        Assert.True(_icon.IsShown); // raising the capacity alone does not hide it

        // This leaves 2 of 10, and it is the taking that makes the icon follow the new capacity.
        _stack.Get();
        Assert.False(_icon.IsShown);
    }

    [Fact]
    public void After_taking_some_out_the_next_block_rests_on_the_highest_one()
    {
        _stack.With("_capacity", 7);
        for (var i = 0; i < 5; i++)
            _stack.Add(NewBlock());
        Land();
        _stack.Get();
        _stack.Get();

        var next = NewBlock(new Vector3(0, -3, 0));
        _stack.Add(next);
        Land();

        // Three blocks remain, the highest at 2.5, so the next one rests at 3.5.
        Assert.Equal(3.5f, next.transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_block_taken_in_mid_jump_lands_first_and_leaves_unparented()
    {
        var block = NewBlock();
        _stack.Add(block);

        // No time has passed since Add, so Get itself has to finish the jump. The block ends 0.5
        // above the carrier and not at (4, 0, 4).
        var taken = _stack.Get();

        Assert.Same(block, taken);
        Assert.Null(block.transform.Parent);
        Assert.True(Vector3.Distance(_container.Position + new Vector3(0, 0.5f, 0), block.transform.Position) < 1e-4f);
        Assert.True(_stack.IsEmpty);
    }

    [Fact]
    public void Taking_from_an_empty_stack_fails_and_changes_nothing()
    {
        var changes = 0;
        _stack.Changed += () => changes++;

        // The refusal comes before Changed is raised, so listeners do not hear of a block that was
        // never taken.
        var error = Assert.Throws<NullReferenceException>(() => _stack.Get());

        Assert.Equal("No blocks in stack", error.Message);
        Assert.Equal(0, changes);
        Assert.True(_stack.IsEmpty);
    }

    [Fact]
    public void The_icon_starts_hidden()
    {
        Assert.False(_icon.IsShown);
    }
}
