using System.Collections;
using Shoresweep.Engine;

/// <summary>A recycler that spins its blades while trash goes in and drops each block straight onto its pile.</summary>
public sealed class TrashShredder : TrashRecycler
{
    [SceneField] private TrashShredderSkin _skin = null!;
    [SceneField] private TrashBlockStack _stack = null!;
    [SceneField, SceneRange(0, 3600)] private float _creatingBlockTime;

    protected override void CreateBlock()
    {
        _skin.ShakeBox();
        var block = Pool.GetElement(transform.Position);
        _stack.Add(block);
        _skin.StopRotatingBlades();
    }

    protected override IEnumerator RecyclingProcess() => ProcessQueue();

    protected override float CreatingBlockTime => _creatingBlockTime;

    // The blades spin from the moment trash is in the machine until the block is out.
    protected override void OnTrashWaiting() => _skin.StartRotatingBlades();
}
