using System.Collections;
using Shoresweep.Engine;

/// <summary>A recycler whose blocks ride a conveyor to their pile.</summary>
public sealed class TrashCompressor : TrashRecycler
{
    [SceneField] private TrashConveyor _conveyor = null!;
    [SceneField] private TrashRecyclerSkin _skin = null!;
    [SceneField, SceneRange(0, 3600)] private float _creatingBlockTime;

    protected override void CreateBlock()
    {
        _skin.ShakeBox();
        // The block appears at the machine and is set on the belt's start point in the same frame.
        var block = Pool.GetElement(transform.Position);
        _conveyor.Add(block);
    }

    protected override IEnumerator RecyclingProcess() => ProcessQueue();

    protected override float CreatingBlockTime => _creatingBlockTime;
}
