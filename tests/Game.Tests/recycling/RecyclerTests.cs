/*
 * Checks how trash carried by a hero becomes blocks, in a shredder that piles them itself and in a
 * compressor that sends them over a belt. A test builds its machine from loose parts, fills the
 * hero's bag, lets the hero enter the drop area and then advances scene time by hand while pieces
 * fly in, are counted and start countdowns. xUnit constructs the class anew for each test, so the
 * scene, hero and block pool from the constructor are never shared between tests. The helpers hand
 * no pool to a machine, yet the blocks it makes are looked up in that pool's elements.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class RecyclerTests
{
    /// <summary>
    /// Handed to the machines as their countdown length and reused in the waits below, so changing
    /// it keeps both in step.
    /// </summary>
    private const float BlockTime = 0.2f;

    /// <summary>
    /// The haptics recorder is put in place before the hero and machines exist; tests cast it back
    /// to count the pulses.
    /// </summary>
    private readonly Scene _scene = new(new ErrorLog()) { Haptics = new RecordingHaptics() };
    private readonly TestHero _hero;
    private readonly TrashBlockPool _pool;

    public RecyclerTests()
    {
        _hero = TestHero.Create(_scene);
        _pool = TestScene.Add<TrashBlockPool>(_scene, "Blocks", ("_capacity", 3), ("_template", CodeTemplate.Of<TrashBlock>("Block")));
    }

    /// <summary>
    /// Builds the parts both machines need and wires them while the batch is still open; the batch
    /// closes only as the method returns. The mouth hangs 2 above the ground at z = 5, the spot
    /// where MakeShredder later puts the shredder.
    /// </summary>
    private (DropTrigger Drop, Timer Timer, Transform Mouth) MachineParts(string name)
    {
        using (_scene.BeginBatch())
        {
            var drop = _scene.CreateObject($"{name} drop area").AddBehaviour<DropTrigger>();
            drop.With("_collider", drop.sceneObject.AddBehaviour<BoxCollider>());
            var timerObject = _scene.CreateObject($"{name} timer");
            var timer = timerObject.AddBehaviour<Timer>();
            timer.With("_fill", timerObject.AddBehaviour<UiFillImage>());
            timer.With("_uiGroup", timerObject.AddBehaviour<UiGroup>());
            var mouth = _scene.CreateObject($"{name} mouth").Transform;
            mouth.Position = new Vector3(0, 2, 5);
            return (drop, timer, mouth);
        }
    }

    /// <summary>
    /// The pile has 2 * 5 * 1 = 10 slots for a capacity of 10, more than these tests ever fill, so
    /// neither a full pile nor a reused slot affects the results. A large blockWeight such as 100
    /// keeps block making out of tests that only look at collecting.
    /// </summary>
    private (TrashShredder Shredder, DropTrigger Drop, TrashBlockStack Pile, TrashShredderSkin Skin) MakeShredder(int blockWeight, float delay = 0.1f)
    {
        var (drop, timer, mouth) = MachineParts("Shredder");
        var pile = TestScene.Add<TrashBlockStack>(_scene, "Shredder pile", ("_capacity", 10), ("_countStack", new Int3(2, 5, 1)), ("_jumpDuration", 0.3f));
        var skin = TestScene.Add<TrashShredderSkin>(_scene, "Shredder skin",
            ("_box", _scene.CreateObject("Box").Transform), ("_rotatingSpeed", 1f), ("_shakeDuration", 0.2f));
        var shredder = TestScene.Add<TrashShredder>(_scene, "Shredder",
            ("TrashWeightToCreateBlock", blockWeight), ("Timer", timer), ("_delayBetweenTrashCollect", delay),
            ("_dropTrigger", drop), ("_trashContainer", mouth), ("_skin", skin), ("_stack", pile), ("_creatingBlockTime", BlockTime));
        shredder.transform.Position = new Vector3(0, 0, 5);
        // One frame passes before the machine is handed over, so tests begin with one that has
        // already been through a tick.
        TestScene.Run(_scene, 1);
        return (shredder, drop, pile, skin);
    }

    /// <summary>
    /// Carried weight is the sum of the pieces less one block weight per block made. For 4 + 4 + 4
    /// = 12 at 10 per block, one block leaves 2. For 25 then 1, the first countdown leaves 15, the
    /// next piece makes it 16, and the second countdown leaves 6.
    /// </summary>
    public static TheoryData<int, int[], int, int> WeightCases => new()
    {
        // weight per block, pieces in the bag, blocks made, weight left towards the next block
        { 10, [4, 4, 4], 1, 2 },
        { 10, [25], 1, 15 },       // a heavy piece still starts only one countdown
        { 10, [25, 1], 2, 6 },     // its surplus makes the next piece of any weight start another
        { 10, [6, 3], 0, 9 },
        { 0, [3, 3, 3], 3, 9 },    // nothing needed: every piece starts a countdown, and nothing is taken off
    };

    [Theory]
    [MemberData(nameof(WeightCases))]
    public void Weight_beyond_a_block_carries_over_to_the_next(int blockWeight, int[] pieces, int blocks, int carried)
    {
        var (shredder, drop, pile, _) = MakeShredder(blockWeight);
        foreach (var weight in pieces)
            _hero.Carry(weight);

        _hero.Enter(drop);
        // An empty bag is not enough to stop at, because pieces may still be queued in the
        // machine; both must be empty before the final wait starts.
        TestScene.RunUntil(_scene, () => !_hero.Bag.HasTrash && shredder.QueuedPieces == 0, 5f);
        // Leaves room for the last countdowns to run one after another and the blocks to reach the
        // pile: three pieces give 2.5 + 3 * 0.3 = 3.4 seconds.
        TestScene.RunFor(_scene, 2.5f + pieces.Length * (BlockTime + 0.1f));

        Assert.Equal(blocks, shredder.BlocksMade);
        Assert.Equal(blocks, pile.Count);
        Assert.Equal(carried, shredder.CountedWeight);
        Assert.Equal(0, _scene.Errors.Count);
    }

    [Fact]
    public void Leaving_midway_lets_flying_pieces_land_and_coming_back_goes_on_with_the_next_oldest()
    {
        var (shredder, drop, _, _) = MakeShredder(100, delay: 0.5f);
        // ToList makes the hero pick up the pieces here and in this order, weights 1 to 5. Without
        // it the lazy query would carry nothing until it was read, and again at each reading.
        var pieces = Enumerable.Range(1, 5).Select(_hero.Carry).ToList();

        _hero.Enter(drop);
        Assert.Same(shredder.transform, pieces[0].transform.Parent); // the first piece leaves at once
        // With a delay of 0.5 the second piece leaves at 0.5 seconds and the third would leave at
        // 1.0, so going away at 0.6 lets exactly two pieces go.
        TestScene.RunFor(_scene, 0.6f);
        _hero.Leave(drop);
        // Long enough both for the two pieces to land and for a third to leave if collecting
        // wrongly went on.
        TestScene.RunFor(_scene, 2f);

        Assert.Equal(1 + 2, shredder.CountedWeight);
        Assert.Equal(3 + 4 + 5, _hero.Bag.Weight);
        Assert.All(pieces.Take(2), p => Assert.False(p.sceneObject.ActiveSelf));

        _hero.Enter(drop);
        Assert.Same(shredder.transform, pieces[2].transform.Parent);
        Assert.Equal(4 + 5, _hero.Bag.Weight);
        // One pulse per piece taken from the bag: two on the first visit and one on the return.
        Assert.Equal(3, ((RecordingHaptics)_scene.Haptics).Pulses.Count(p => p == HapticPulse.Selection));
    }

    [Fact]
    public void A_second_entry_without_leaving_still_empties_the_bag_at_one_pace()
    {
        var (_, drop, _, _) = MakeShredder(100, delay: 0.5f);
        for (var i = 0; i < 10; i++)
            _hero.Carry(1);

        _hero.Enter(drop);
        _hero.Enter(drop);
        // Stops just past the pickup due at 1.0 seconds. Had each entry kept its own pace, 2 + 2 +
        // 2 = 6 pieces would be gone instead of 4.
        TestScene.RunFor(_scene, 1.01f);

        // Two pieces at once (one per entry), then one every half second.
        Assert.Equal(10 - 4, _hero.Bag.Weight);
    }

    [Fact]
    public void An_empty_bag_is_asked_again_after_every_delay_and_trash_picked_up_meanwhile_goes_in()
    {
        var (shredder, drop, _, _) = MakeShredder(100, delay: 0.5f);

        _hero.Enter(drop);
        TestScene.RunFor(_scene, 0.7f);
        // Looks into the bag at 0 and 0.5 seconds found nothing, and a look that finds nothing
        // must give no pulse.
        Assert.Empty(((RecordingHaptics)_scene.Haptics).Pulses);

        var piece = _hero.Carry(3);
        TestScene.RunFor(_scene, 0.1f);
        Assert.True(_hero.Bag.HasTrash); // not before the next look into the bag, at one second
        // Brings the clock to 1.1 seconds, past the look at 1.0 that takes the piece; the next
        // wait lets it fly in and be counted.
        TestScene.RunFor(_scene, 0.3f);
        Assert.Same(shredder.transform, piece.transform.Parent);
        TestScene.RunFor(_scene, 1.6f);
        Assert.Equal(3, shredder.CountedWeight);
    }

    [Fact]
    public void The_shredder_blades_spin_while_trash_goes_in_and_stop_once_the_block_is_out()
    {
        // A block weight of 2 and a single piece of weight 2 give exactly one countdown, so no
        // second one can keep the blades turning.
        var (shredder, drop, pile, skin) = MakeShredder(2);
        _hero.Carry(2);

        _hero.Enter(drop);
        TestScene.RunUntil(_scene, () => skin.BladesRunning, 3f);
        TestScene.RunUntil(_scene, () => pile.Count == 1, 2f);

        Assert.False(skin.BladesRunning);
        // The piled block is the pool's first element, which shows that it was taken from the pool
        // and not created separately.
        Assert.Same(_pool.Elements[0], pile.Get());
        Assert.Equal(1, shredder.BlocksMade);
    }

    [Fact]
    public void A_countdown_that_ends_while_the_machine_is_switched_off_makes_no_block()
    {
        var (shredder, drop, pile, skin) = MakeShredder(2);
        _hero.Carry(2);

        _hero.Enter(drop);
        // The blades start in the frame the piece is counted, which is when the countdown begins.
        TestScene.RunUntil(_scene, () => skin.BladesRunning, 3f);
        // Switched off after the countdown has begun but before its 0.2 seconds are over. The wait
        // that follows lasts 0.8 seconds, so an expiry that was still acted on would show up.
        shredder.sceneObject.SetActive(false);
        TestScene.RunFor(_scene, 4 * BlockTime);

        Assert.Equal(0, shredder.BlocksMade);
        Assert.Equal(0, pile.Count);
        // Not only is nothing piled: no pool element may stay marked as taken either.
        Assert.All(_pool.Elements, block => Assert.True(block.CanUse));
        Assert.Equal(0, _scene.Errors.Count);
    }

    [Fact]
    public void The_compressor_sets_its_block_on_the_belt_which_carries_it_to_the_pile()
    {
        var (drop, timer, mouth) = MachineParts("Compressor");
        // The belt, not the compressor, is given this pile, so a block can only get here by riding
        // the belt to its end.
        var pile = TestScene.Add<TrashBlockStack>(_scene, "Belt pile", ("_capacity", 10), ("_countStack", new Int3(2, 5, 1)));
        var start = _scene.CreateObject("Belt start").Transform;
        start.Position = new Vector3(3, 1, 0);
        var end = _scene.CreateObject("Belt end").Transform;
        end.Position = new Vector3(3, 1, 4);
        var belt = TestScene.Add<TrashConveyor>(_scene, "Belt", ("_stack", pile), ("_startPoint", start), ("_endPoint", end), ("_speed", 4f));
        var skin = TestScene.Add<TrashRecyclerSkin>(_scene, "Compressor skin", ("_box", _scene.CreateObject("Box").Transform));
        var compressor = TestScene.Add<TrashCompressor>(_scene, "Compressor",
            ("TrashWeightToCreateBlock", 1), ("Timer", timer), ("_delayBetweenTrashCollect", 0.1f),
            ("_dropTrigger", drop), ("_trashContainer", mouth), ("_conveyor", belt), ("_skin", skin), ("_creatingBlockTime", BlockTime));
        TestScene.Run(_scene, 1);
        _hero.Carry(1);

        _hero.Enter(drop);
        TestScene.RunUntil(_scene, () => compressor.BlocksMade == 1, 3f);
        var block = _pool.Elements[0];
        // A block in use is no longer free in the pool, even while it is still on the belt and in
        // no pile.
        Assert.False(block.CanUse);
        // Set on the belt's start in the frame it was made, and already one step along it.
        Assert.Equal(start.Position.X, block.transform.Position.X);
        // One step of 0.02 seconds at speed 4 moves the block 0.08; the small extra absorbs float
        // rounding.
        Assert.InRange(block.transform.Position.Z, 0f, 4f * 0.02f + 1e-4f);

        var ride = TestScene.RunUntil(_scene, () => pile.Count == 1, 2f);
        // The belt is 4 long at speed 4, so the ride takes about 1 second; the range allows for
        // the step already made and for whole frames.
        Assert.InRange(ride, 0.95f, 1.1f);
    }
}
