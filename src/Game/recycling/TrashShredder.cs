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

    protected override IEnumerator RecyclingProcess()
    {
        while (true)
        {
            yield return WaitForTrash;
            _skin.StartRotatingBlades();
            if (CountNextPiece())
            {
                Timer.Begin(_creatingBlockTime);
                yield return Yielder.WaitSeconds(_creatingBlockTime);
            }
            yield return null;
        }
    }
}
