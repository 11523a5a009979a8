/*
 * Loads the real templates into a small scene and plays the litter trade through them. The
 * constructor loads the scene text and ticks once, so each test starts with live objects. A test
 * then makes a TestHero, loads its bag, and moves it from place to place with WalkTo, waiting
 * after each move until the machine, pile, ship or money stack has done its part. The order
 * matters, because each stage feeds on what the one before it produced.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

/// <summary>
/// The block, bill, shredder, compressor and quay templates under content/ load, and together they
/// play the road from litter to money with real trigger contacts.
/// </summary>
public class IslandContentTests
{
    /// <summary>
    /// The names under "templates" are what "_template" and "template" refer to further down. Their
    /// paths are relative to the scenes folder that the constructor passes to the loader. The ids
    /// are the keys the tests use with Find and Get.
    /// </summary>
    private const string Island = """
        {
          "materials": {
            "PressedTrash": "#7A8F5A", "Bill": "#6FCF6F", "Machine": "#5B6770", "MachineBox": "#8A98A3",
            "Blade": "#D9DDE0", "Belt": "#2F3438", "Hull": "#B8412E", "Cabin": "#EFEFEF",
          },
          "templates": {
            "Block": "../templates/block.json", "Bill": "../templates/bill.json",
            "Shredder": "../templates/shredder.json", "Compressor": "../templates/compressor.json",
            "Quay": "../templates/quay.json", "Zone Label": "../templates/zone-label.json",
          },
          "objects": [
            { "name": "Pools", "children": [
              { "name": "Block Pool", "behaviours": [{ "type": "TrashBlockPool", "_capacity": 30, "_template": "Block", "_spawnContainer": "." }] },
              { "name": "Bill Pool", "behaviours": [{ "type": "MoneyPool", "_capacity": 40, "_template": "Bill", "_spawnContainer": "." }] },
            ] },
            { "template": "Shredder", "id": "shredder", "position": [21, -2.39, 30] },
            { "template": "Compressor", "id": "compressor", "position": [26, -2.39, 49] },
            { "template": "Quay", "id": "quay", "position": [-23, -2.39, 36] },
          ],
        }
        """;

    private readonly Scene _scene = new(new ErrorLog());
    private readonly LoadedScene _loaded;

    public IslandContentTests()
    {
        _loaded = new SceneLoader(typeof(Ship).Assembly).LoadString(_scene, Island, "island-fixture.json", ContentFolder.File("scenes"));
        _scene.Tick(0.02f);
    }

    [Fact]
    public void The_templates_load_with_their_parts_wired()
    {
        var shredder = _loaded.Find("shredder")!;
        Assert.NotNull(shredder.GetBehaviour<TrashShredder>());
        Assert.True(shredder.Transform.Find("Pile")!.SceneObject.GetBehaviour<BoxCollider>()!.IsTrigger);
        Assert.True(shredder.Transform.Find("Drop Area")!.SceneObject.GetBehaviour<BoxCollider>()!.IsTrigger);
        var ship = _scene.FindBehaviour<Ship>()!;
        Assert.True(ship.CanAdd);
        // Matches the "_capacity" of 30 in the scene text: the pool is already full after the
        // first tick.
        Assert.Equal(30, _scene.FindBehaviour<TrashBlockPool>()!.Elements.Count);
        Assert.All(_scene.FindBehaviour<MoneyPool>()!.Elements, bill => Assert.Equal(10, ((Money)bill).Amount));
        Assert.Equal(0, _scene.Errors.Count);
    }

    [Fact]
    public void Litter_becomes_blocks_then_a_shipment_then_money_in_the_wallet()
    {
        var hero = TestHero.Create(_scene, physical: true);
        // A trigger sphere under the hero moves along with it, so bills can be drawn in wherever
        // the hero stands.
        var magnet = _scene.CreateObject("Magnet", hero.transform);
        var magnetShape = magnet.AddBehaviour<SphereCollider>();
        magnetShape.IsTrigger = true;
        using (_scene.BeginBatch())
        {
            var pull = magnet.AddBehaviour<MoneyMagnit>();
            pull.With("_wallet", hero.WalletPart);
        }
        // Parked far from the machines and the quay, so nothing is delivered until the first
        // WalkTo.
        hero.transform.Position = new Vector3(-20, 0, -20);
        // Ten pieces of weight 6 make 60, which at 10 a block gives exactly six blocks and leaves
        // a counted weight of 0.
        for (var i = 0; i < 10; i++)
            hero.Carry(6); // six blocks' worth: what fills the ship
        var shredder = _loaded.Get<TrashShredder>("shredder");
        var pile = _loaded.Find("shredder")!.Transform.Find("Pile")!.SceneObject.GetBehaviour<TrashBlockStack>()!;
        var ship = _scene.FindBehaviour<Ship>()!;
        var money = _scene.FindBehaviour<MoneyStack>()!;

        WalkTo(_loaded.Find("shredder")!.Transform.Find("Drop Area")!);
        // RunUntil returns the seconds it took, which lets the time to the first block be checked
        // as well as its arrival.
        var firstBlock = TestScene.RunUntil(_scene, () => pile.Count == 1, 10f);
        Assert.InRange(firstBlock, 1.5f, 5f);
        // Waits for the empty bag as well as the sixth block, so the hero does not walk off with
        // litter still to deliver.
        TestScene.RunUntil(_scene, () => pile.Count == 6 && !hero.Bag.HasTrash, 20f);
        Assert.Equal(0, shredder.CountedWeight);

        WalkTo(pile.transform);
        TestScene.RunUntil(_scene, () => hero.HandStack.Count == 6, 1f);

        WalkTo(_loaded.Find("quay")!.Transform.Find("Sell Zone")!);
        TestScene.RunUntil(_scene, () => ship.Shipments == 1, 5f);
        Assert.True(hero.HandStack.IsEmpty);
        Assert.Equal(20, money.Count);

        WalkTo(money.transform);
        TestScene.RunUntil(_scene, () => !money.CanGet, 1f);
        // The stack being empty does not yet prove that the wallet was credited, so the scene runs
        // on briefly before the balance is read.
        TestScene.RunFor(_scene, 0.5f);
        // Twenty bills of 10 each make 200 for one shipment.
        Assert.Equal(20 * 10, hero.WalletPart.Money);
        TestScene.RunUntil(_scene, () => ship.State == ShipState.Ready, 6f);

        var report = RunReport.Of(_scene);
        report.Collect(_scene);
        // GetJson gives JSON text, hence numbers in quotes. The zeros show that no block stayed in
        // the hands and no bill on the quay.
        Assert.Equal(("6", "0", "1", "0"), (report.GetJson("blocksMade"), report.GetJson("handStack"), report.GetJson("shipments"), report.GetJson("billsOnQuay")));
        Assert.Equal(0, _scene.Errors.Count);
    }

    [Fact]
    public void The_compressor_belt_carries_its_block_to_the_pile_at_the_far_end()
    {
        var hero = TestHero.Create(_scene, physical: true);
        hero.transform.Position = new Vector3(-20, 0, -20);
        // Weights 3 and 5 together are enough for one block in the compressor.
        hero.Carry(3);
        hero.Carry(5);
        var compressor = _loaded.Find("compressor")!.Transform;
        var pile = compressor.Find("Pile")!.SceneObject.GetBehaviour<TrashBlockStack>()!;

        WalkTo(compressor.Find("Drop Area")!);
        TestScene.RunUntil(_scene, () => _loaded.Get<TrashCompressor>("compressor").BlocksMade == 1, 5f);
        // Timed from the moment the block is made, so the result covers the ride alone: 4.6 / 2.5
        // = 1.84 seconds, inside the range below.
        var ride = TestScene.RunUntil(_scene, () => pile.Count == 1, 5f);

        Assert.InRange(ride, 1.7f, 2.1f); // 4.6 m of belt at 2.5 m/s
        Assert.Equal(0, _scene.Errors.Count);
    }

    /// <summary>
    /// Sets the position in one jump, half a unit above the place, without crossing the ground
    /// between. The contact shows up only in the ticks that follow, so a run must come next. The
    /// TestHero is looked up in the scene and has to exist already.
    /// </summary>
    private void WalkTo(Transform place)
    {
        var hero = _scene.FindBehaviour<TestHero>()!;
        hero.transform.Position = place.Position + new Vector3(0, 0.5f, 0);
    }
}
