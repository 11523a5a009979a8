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
        Assert.True(Vector3.Distance(new Vector3(5.5f, 0.5f, 0.5f), bill.transform.Position) < 1e-4f);
        Assert.False(pile.CanGet);

        bill.transform.LocalScale = Vector3.Zero;
        bill.Hide();
        Assert.Equal(new Vector3(1, 2, 1), bill.transform.LocalScale);
        Assert.True(bill.CanUse);
    }
}
