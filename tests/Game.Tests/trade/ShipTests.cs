/*
 * Follows a ship through its whole round: blocks fill the cargo, twenty bills land on the quay,
 * the ship sails out, frees its blocks and comes back for more. BuildQuay lays out the scene for a
 * given cargo capacity and quay grid, and the tests then drive the ship with Add and frames of
 * game time. Stage lengths are checked as ranges because game time moves on in whole frames.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class ShipTests
{

    private readonly Scene _scene = new(new ErrorLog());

    private readonly List<ParticleEffect> _effects = new();

    private (Ship Ship, TrashBlockStack Cargo, MoneyStack Quay, MoneyPool Bills) BuildQuay(int cargoCapacity, Int3 quayGrid)
    {
        using (_scene.BeginBatch())
        {
            var bills = _scene.CreateObject("Bills").AddBehaviour<MoneyPool>();
            bills.With("_template", CodeTemplate.Of<Money>("Bill", b => b.With("_amount", 5)));

            var shipObject = _scene.CreateObject("Ship");
            shipObject.Transform.Position = new Vector3(0, 0, 10);
            var cargo = _scene.CreateObject("Cargo", shipObject.Transform).AddBehaviour<TrashBlockStack>();
            cargo.With("_capacity", cargoCapacity);
            cargo.With("_countStack", new Int3(2, 3, 2));

            var quay = _scene.CreateObject("Quay pile").AddBehaviour<MoneyStack>();
            quay.With("_countStack", quayGrid);

            var berth = _scene.CreateObject("Berth").Transform;
            // The berth copies the ship's starting place, so a ship that has returned is back at
            // (0, 0, 10).
            berth.Position = shipObject.Transform.Position;
            var reload = _scene.CreateObject("Reload point").Transform;
            reload.Position = new Vector3(50, 0, 60);
            reload.Rotation = Rotations.Euler(0, 90, 0);

            var ship = shipObject.AddBehaviour<Ship>();
            ship.With("_trashBlockStack", cargo);
            ship.With("_reloadPoint", reload);
            ship.With("_startPoint", berth);
            ship.With("_moneyStack", quay);
            _effects.Add(_scene.CreateObject("Confetti").AddBehaviour<ParticleEffect>());
            _effects.Add(_scene.CreateObject("Horn smoke").AddBehaviour<ParticleEffect>());
            ship.With("_boughtEffects", _effects.ToArray());
            return (ship, cargo, quay, bills);
        }
    }

    private TrashBlock NewBlock() => _scene.CreateObject("Block").AddBehaviour<TrashBlock>();

    /// <summary>
    /// The payment is twenty bills whatever the cargo holds. The first two grids have only 1 and 4
    /// slots, so they also show that a quay pile takes more bills than its grid.
    /// </summary>
    public static TheoryData<int, Int3> Capacities => new()
    {
        { 1, new Int3(1, 1, 1) },
        { 3, new Int3(2, 1, 2) },
        { 12, new Int3(5, 4, 5) },
    };

    [Theory]
    [MemberData(nameof(Capacities))]
    public void Every_shipment_pays_twenty_bills_then_sails_out_unloads_and_returns(int cargoCapacity, Int3 quayGrid)
    {
        var (ship, cargo, quay, _) = BuildQuay(cargoCapacity, quayGrid);
        TestScene.Run(_scene, 1);
        var blocks = Enumerable.Range(0, cargoCapacity).Select(_ => NewBlock()).ToList();

        foreach (var block in blocks)
        {
            Assert.True(ship.CanAdd);
            ship.Add(block);
        }
        Assert.False(ship.CanAdd);
        Assert.All(_effects, e => Assert.True(e.IsPlaying));

        TestScene.RunFor(_scene, 1f);
        Assert.InRange(quay.Count, 7, 11); // one bill every 100 ms or a frame more
        // Payment comes before departure: the ship stays Ready until the last bill is down.
        Assert.Equal(ShipState.Ready, ship.State);

        // RunUntil counts from its own start, so the second already run is added. Twenty bills at
        // 0.1 s to 0.12 s each take 2.0 s to 2.4 s.
        var paying = 1f + TestScene.RunUntil(_scene, () => quay.Count == 20, 3f);
        Assert.InRange(paying, 1.9f, 2.6f);
        Assert.Equal(1, ship.Shipments);
        Assert.Equal(ShipState.Reload, ship.State);
        Assert.True(cargo.CanGet);

        // The cargo empties only on arrival, so the wait for an empty cargo measures the trip out.
        var sailingOut = TestScene.RunUntil(_scene, () => !cargo.CanGet, 4f);
        Assert.InRange(sailingOut, 2.9f, 3.1f);
        Assert.All(blocks, b => Assert.True(b.CanUse));
        Assert.Equal(new Vector3(50, 0, 60), ship.transform.Position);
        Assert.Equal(ShipState.Reload, ship.State);

        var sailingBack = TestScene.RunUntil(_scene, () => ship.State == ShipState.Ready, 2f);
        Assert.InRange(sailingBack, 0.9f, 1.1f);
        Assert.Equal(new Vector3(0, 0, 10), ship.transform.Position);
        Assert.True(ship.CanAdd);

        for (var i = 0; i < cargoCapacity; i++)
            ship.Add(NewBlock());
        // Nobody collects the first twenty bills, so the second shipment brings the pile to 40.
        TestScene.RunUntil(_scene, () => ship.Shipments == 2, 3f);
        Assert.Equal(40, quay.Count);
        Assert.Equal(0, _scene.Errors.Count);

        var report = RunReport.Of(_scene);
        report.Collect(_scene);
        Assert.Equal("2", report.GetJson("shipments"));
        Assert.Equal("40", report.GetJson("billsOnQuay"));
    }

    [Fact]
    public void A_ship_with_no_cargo_room_never_takes_a_block()
    {
        var (ship, _, _, _) = BuildQuay(0, new Int3(1, 1, 1));
        TestScene.Run(_scene, 1);

        // Zero capacity counts as full from the start, and the ship stays put rather than setting
        // off with an empty hold.
        Assert.False(ship.CanAdd);
        Assert.Equal(ShipState.Ready, ship.State);
    }
}
