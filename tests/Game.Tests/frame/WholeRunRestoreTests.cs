/*
 * Puts saved progress into an in-memory store, loads the island from it and runs frames to see the
 * state return. The keys are built from object paths, so the first test loads an island beforehand
 * just to read them. That test follows a begun pressing and an unpaid shipment until they are
 * settled in the scene and in the store; the other starts from a store that holds money alone.
 */
using KelvarroGames.Core;
using KelvarroGames.Infrastracture.Game;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

/// <summary>What a run ends with comes back at the next start, from the keys written beside the fixed ones.</summary>
public class WholeRunRestoreTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Piles_hands_quay_machine_and_a_shipment_half_paid_come_back_and_go_on()
    {
        var paths = Island.Load();
        var shredder = paths.FindBehaviour<TrashShredder>()!.sceneObject.Path;
        var ship = paths.FindBehaviour<Ship>()!.sceneObject.Path;
        var quay = paths.FindBehaviour<MoneyStack>()!.sceneObject.Path;
        var pile = paths.FindBehaviour<TrashShredder>()!.Get<TrashBlockStack>("_stack").sceneObject.Path;
        // The world spawns the hero, and the hand stack with it, so some frames run before that
        // path is read.
        TestScene.RunFor(paths, 0.1f, Frame);
        var hands = paths.FindBehaviour<HandStack>()!.sceneObject.Path;

        var store = new InMemoryKeyValueStore();
        store.SetInt(ProgressKeys.Money, 1000);
        store.SetInt(ProgressKeys.ContentsOf(pile), 4);
        store.SetInt(ProgressKeys.ContentsOf(hands), 3);
        store.SetInt(ProgressKeys.ContentsOf(quay), 7);
        store.SetInt(ProgressKeys.WeightOf(shredder), 13);
        store.SetInt(ProgressKeys.PressingOf(shredder), 1);
        store.SetInt(ProgressKeys.OwedBillsOf(ship), 5);

        var scene = Island.Load(store);
        // Three frames without a touch restore the counts but do not yet start play, so they can
        // be compared with the stored numbers.
        TestScene.RunFor(scene, 0.05f, Frame);
        Assert.Equal(4, Find<TrashBlockStack>(scene, pile).Count);
        Assert.Equal(3, scene.FindBehaviour<HandStack>()!.Count);
        Assert.Equal(7, Find<MoneyStack>(scene, quay).Count);

        // Once play starts, the press finishes the block it had begun and the ship pays what it still owed.
        Island.Touch(scene);
        TestScene.RunFor(scene, 8f, Frame);
        // The pile gains the block in the press, 4 + 1 = 5, and the quay gains the owed bills, 7 +
        // 5 = 12.
        Assert.Equal(5, Find<TrashBlockStack>(scene, pile).Count);
        Assert.Equal(12, Find<MoneyStack>(scene, quay).Count);
        // Both debts must be cleared in the store as well, or the next start would pay and press
        // again.
        Assert.Equal(0, store.GetInt(ProgressKeys.OwedBillsOf(ship)));
        Assert.Equal(0, store.GetInt(ProgressKeys.PressingOf(shredder)));
        // Finishing a block already begun takes nothing more from the stored weight.
        Assert.Equal(13, store.GetInt(ProgressKeys.WeightOf(shredder)));
        Assert.Equal(12, store.GetInt(ProgressKeys.ContentsOf(quay)));
        // The five bills lie on the quay and are not yet in the wallet.
        Assert.Equal(1000, scene.FindBehaviour<Hero>()!.Wallet.Money);
        Assert.Equal(0, scene.Errors.Count);
    }

    [Fact]
    public void A_store_from_before_these_keys_starts_with_everything_empty()
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(ProgressKeys.Money, 640);
        var scene = Island.Load(store);
        TestScene.RunFor(scene, 0.2f, Frame);

        Assert.Equal(640, scene.FindBehaviour<Hero>()!.Wallet.Money);
        Assert.Equal(0, scene.FindBehaviour<Hero>()!.Bag.Weight);
        Assert.Equal(0, scene.FindBehaviour<HandStack>()!.Count);
        Assert.All(scene.LiveBehaviours.OfType<TrashBlockStack>(), p => Assert.Equal(0, p.Count));
        Assert.Equal(0, scene.FindBehaviour<MoneyStack>()!.Count);
        Assert.Equal(0, scene.Errors.Count);
    }

    /// <summary>
    /// Single throws on no match and on several, so the path has to identify one behaviour of the
    /// type, just as it does in the store keys.
    /// </summary>
    private static T Find<T>(Scene scene, string path) where T : Behaviour =>
        scene.LiveBehaviours.OfType<T>().Single(b => b.sceneObject.Path == path);
}
