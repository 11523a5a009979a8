/*
 * Checks how piles hand out and place what they hold: refusing a take when empty, finishing an
 * interrupted jump, and choosing a slot by the item's size. The tests share a scene field, but
 * xUnit makes a new instance of the class for each test, so nothing carries over.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class MoneyStackTests
{
    private readonly Scene _scene = new(new ErrorLog());

    [Fact]
    public void An_empty_pile_cannot_give_and_refuses_a_take()
    {
        var pile = TestScene.Add<MoneyStack>(_scene, "Quay", ("_countStack", new Int3(2, 1, 2)));

        Assert.False(pile.CanGet);
        Assert.Throws<InvalidOperationException>(() => pile.Get());
    }

    [Fact]
    public void A_bill_taken_mid_jump_lands_in_its_slot_and_a_hidden_bill_rests_at_its_default_scale()
    {
        var pile = TestScene.Add<MoneyStack>(_scene, "Quay", ("_countStack", new Int3(2, 1, 2)));
        pile.transform.Position = new Vector3(5, 0, 0);
        var bill = TestScene.Add<Money>(_scene, "Bill", ("_defaultScale", new Vector3(1, 2, 1)));
        bill.transform.Position = new Vector3(0, 3, 0);

        pile.Add(bill);
        TestScene.Run(_scene, 3);
        var taken = pile.Get();

        Assert.Same(bill, taken);
        Assert.Null(bill.transform.Parent);
        // The pile stands at x = 5 and the bill has size 1, so the first slot of the two-wide row
        // is half a unit off the middle: 5 + 0.5 = 5.5.
        Assert.True(Vector3.Distance(new Vector3(5.5f, 0.5f, 0.5f), bill.transform.Position) < 1e-4f);
        Assert.False(pile.CanGet);

        // A zero scale left in place would make the bill invisible at its next use, so Hide has to
        // restore it.
        bill.transform.LocalScale = Vector3.Zero;
        bill.Hide();
        Assert.Equal(new Vector3(1, 2, 1), bill.transform.LocalScale);
        Assert.True(bill.CanUse);
    }

    [Fact]
    public void A_bill_is_sized_for_its_slot_as_it_lies_while_a_block_first_ends_its_running_tweens()
    {
        var grid = new Int3(2, 1, 1);
        var money = TestScene.Add<MoneyStack>(_scene, "Quay", ("_countStack", grid));
        var blocks = TestScene.Add<TrashBlockStack>(_scene, "Pile", ("_countStack", grid), ("_capacity", 5));
        var bill = TestScene.Add<Money>(_scene, "Bill", ("_defaultScale", Vector3.One));
        var block = _scene.CreateObject("Block").AddBehaviour<TrashBlock>();
        // Both are growing from scale 1 to 3 and are halfway (scale 2) when they are piled.
        bill.transform.ScaleTo(3f, 1f).SetEase(Ease.Linear);
        block.transform.ScaleTo(3f, 1f).SetEase(Ease.Linear);
        TestScene.RunFor(_scene, 0.5f);

        money.Add(bill);
        blocks.Add(block);
        // Two seconds outlast the half second left on the bill's growth, so a slot worked out from
        // the final size would read 1.5, not 1.
        TestScene.RunFor(_scene, 2f);

        // The first slot of a two-wide row sits half an element from the middle: 1 for size 2, 1.5 for size 3.
        Assert.Equal(1f, bill.transform.LocalPosition.X, 3);
        Assert.Equal(1.5f, block.transform.LocalPosition.X, 3);
    }
}
