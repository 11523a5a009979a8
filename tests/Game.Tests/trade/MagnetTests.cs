/*
 * Runs a money magnet over a quay pile and follows each bill from pile to wallet to pool. The test
 * calls OnTriggerStay directly, so one call is one step, and no frames run until the end; that is
 * what shows the wallet is credited before the bill's flight has had time to play.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class MagnetTests
{
    [Fact]
    public void Takes_one_bill_per_step_crediting_it_before_its_flight_and_returns_it_to_the_pool()
    {
        var scene = new Scene(new ErrorLog());
        var hero = TestHero.Create(scene);
        // Each bill is worth 7, so twenty steps credit 7, 14 and so on up to 140.
        var bills = TestScene.Add<MoneyPool>(scene, "Bills", ("_capacity", 20),
            ("_template", CodeTemplate.Of<Money>("Bill", b => b.With("_amount", 7))));
        var quay = TestScene.Add<MoneyStack>(scene, "Quay", ("_countStack", new Int3(2, 5, 2)));
        var quayShape = quay.sceneObject.AddBehaviour<BoxCollider>();
        var magnet = TestScene.Add<MoneyMagnit>(scene, "Magnet", ("_wallet", hero.WalletPart));
        var other = scene.CreateObject("Rock").AddBehaviour<BoxCollider>();
        for (var i = 0; i < 20; i++)
            quay.Add(bills.GetElement(new Vector3(0, 5, 0)));
        var balances = new List<int>();
        hero.WalletPart.BalanceChanged += () => balances.Add(hero.WalletPart.Money);

        magnet.OnTriggerStay(other); // no pile there: nothing happens
        Assert.Empty(balances);
        for (var step = 1; step <= 20; step++)
        {
            magnet.OnTriggerStay(quayShape);
            Assert.Equal(step * 7, hero.WalletPart.Money);
            Assert.Equal(20 - step, quay.Count);
        }
        magnet.OnTriggerStay(quayShape); // an empty pile gives nothing and does not throw

        Assert.Equal(Enumerable.Range(1, 20).Select(n => n * 7), balances);
        Assert.Equal(140, scene.Store.GetInt("Money"));
        // Only now do frames run: 0.2 s lets the flights end, after which each bill is inactive
        // and free for reuse.
        TestScene.RunFor(scene, 0.2f);
        Assert.All(bills.Elements, b => Assert.True(b.CanUse));
        Assert.All(bills.Elements, b => Assert.False(b.sceneObject.ActiveSelf));
        Assert.Equal(0, scene.Errors.Count);
    }
}
