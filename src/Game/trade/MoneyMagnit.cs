using System.Numerics;
using KelvarroGames.Core;
using Shoresweep.Engine;

/// <summary>
/// Pulls bills off any money pile its volume touches, one per physics step per touching shape. Each
/// bill is credited the moment it leaves the pile, then flies to the wallet, shrinks and goes back
/// to the pool.
/// </summary>
public sealed class MoneyMagnit : Behaviour
{
    [SceneField] private Wallet _wallet = null!;
    [SceneField] private float _attractDuration = 0.05f;
    [SceneField] private float _reduceDuration = 0.1f;
    // Coins popping out of the wallet as each bill reaches it.
    [SceneField(Optional = true)] private ParticleEffect? _collectEffect;

    protected override void OnTriggerStay(Collider other)
    {
        var stack = other.sceneObject.GetBehaviour<MoneyStack>();
        if (stack is null || !stack.CanGet)
            return;
        // Off the quay and into the wallet in one commit: never both, never neither.
        using var batch = Scene.Store.Batch();
        Attract(stack.Get());
    }

    private void Attract(Money bill)
    {
        _wallet.Add(bill.Amount);
        Scene.Sounds.Play(SoundCue.CoinCollected);
        _collectEffect?.Play();
        var billTransform = bill.transform;
        billTransform.CompleteTweens();
        billTransform.LocalRotateTo(Quaternion.Identity, _attractDuration);
        // Read once: a hero walking on does not bend the flight. The bill has no parent, so local is world.
        billTransform.LocalMoveTo(_wallet.Container.Position, _attractDuration).OnComplete(bill.ShrinkAway(_reduceDuration));
    }
}
