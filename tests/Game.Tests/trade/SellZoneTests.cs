/*
 * Tests the routine that moves blocks from the hero's hands to the ship while the hero stands in
 * the sell area. The constructor builds zone, trigger, ship, cargo and quay for every test and
 * runs one frame; a test then fills the hands with Carry, raises the trigger contact by hand
 * through Enter and Leave, and runs frames to let the routine work. Cargo room is 3, so a test
 * that carries 5 can fill the ship and have 2 left over.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class SellZoneTests
{
    private readonly Scene _scene = new(new ErrorLog());
    private readonly TestHero _hero;
    private readonly SellZone _zone;
    private readonly SellZoneTrigger _trigger;
    private readonly Ship _ship;
    private readonly TrashBlockStack _cargo;

    public SellZoneTests()
    {
        // The hero's collider is disabled unless physical is asked for, so contacts come only from
        // Enter and Leave.
        _hero = TestHero.Create(_scene, handCapacity: 10);
        using (_scene.BeginBatch())
        {
            var bills = _scene.CreateObject("Bills").AddBehaviour<MoneyPool>();
            bills.With("_template", CodeTemplate.Of<Money>("Bill"));
            var shipObject = _scene.CreateObject("Ship");
            _cargo = _scene.CreateObject("Cargo", shipObject.Transform).AddBehaviour<TrashBlockStack>();
            _cargo.With("_capacity", 3);
            _cargo.With("_countStack", new Int3(3, 1, 1));
            _cargo.With("_jumpDuration", 0.05f);
            _ship = shipObject.AddBehaviour<Ship>();
            _ship.With("_trashBlockStack", _cargo);
            _ship.With("_reloadPoint", _scene.CreateObject("Reload point").Transform);
            _ship.With("_startPoint", _scene.CreateObject("Berth").Transform);
            _ship.With("_moneyStack", _scene.CreateObject("Quay").AddBehaviour<MoneyStack>());
            _trigger = _scene.CreateObject("Sell area").AddBehaviour<SellZoneTrigger>();
            _trigger.With("_collider", _trigger.sceneObject.AddBehaviour<BoxCollider>());
            _zone = _scene.CreateObject("Sell zone").AddBehaviour<SellZone>();
            _zone.With("_trigger", _trigger);
            _zone.With("_ship", _ship);
        }
        TestScene.Run(_scene, 1);
    }

    private List<TrashBlock> Carry(int count)
    {
        // Block 0 goes in first, so the last block in the returned list is on top of the hands.
        var blocks = Enumerable.Range(0, count).Select(i => _scene.CreateObject($"Block {i}").AddBehaviour<TrashBlock>()).ToList();
        foreach (var block in blocks)
            _hero.HandStack.Add(block);
        return blocks;
    }

    [Fact]
    public void Empty_hands_load_nothing_and_the_routine_ends()
    {
        _hero.Enter(_trigger);
        TestScene.Run(_scene, 3);

        Assert.False(_zone.IsLoading);
        Assert.False(_cargo.CanGet);
    }

    [Fact]
    public void Loads_the_top_block_every_tenth_of_a_second_until_the_hero_leaves()
    {
        var blocks = Carry(5);
        TestScene.RunFor(_scene, 0.2f);

        _hero.Enter(_trigger);
        TestScene.RunUntil(_scene, () => _cargo.Count == 1, 0.05f); // once a frame sees the ship ready
        Assert.Equal(4, _hero.HandStack.Count);
        // Six frames of 0.02 s cover one more tenth of a second but not two, so exactly one block
        // follows.
        TestScene.RunFor(_scene, 0.12f);
        Assert.Equal(2, _cargo.Count);

        _hero.Leave(_trigger);
        TestScene.RunFor(_scene, 1f);

        Assert.Equal(2, _cargo.Count);
        Assert.Equal(ShipState.Ready, _ship.State); // part loaded: it waits at the quay
        // The cargo gives back the last block loaded first: block 4 went from the top of the hands
        // before block 3.
        Assert.Same(blocks[3], _cargo.Get());
        Assert.Same(blocks[4], _cargo.Get());
    }

    [Fact]
    public void Loading_pauses_while_the_ship_is_away_and_resumes_when_it_is_back()
    {
        Carry(5);
        TestScene.RunFor(_scene, 0.2f);

        _hero.Enter(_trigger);
        _hero.Enter(_trigger); // a second report without a leave still runs one routine
        TestScene.RunUntil(_scene, () => !_ship.CanAdd, 1f);
        Assert.Equal(2, _hero.HandStack.Count);

        TestScene.RunUntil(_scene, () => _ship.State == ShipState.Reload, 3f);
        Assert.Equal(2, _hero.HandStack.Count);
        TestScene.RunUntil(_scene, () => _hero.HandStack.IsEmpty, 6f);
        Assert.Equal(ShipState.Ready, _ship.State);
        // The two left over go aboard after the return; two of three places filled does not send
        // the ship off again.
        Assert.Equal(2, _cargo.Count);
        Assert.Equal(0, _scene.Errors.Count);
    }
}
