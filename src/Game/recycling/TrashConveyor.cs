using System.Collections;
using System.Numerics;
using Shoresweep.Engine;

/// <summary>
/// A belt from a start point to an end point: each block rides it at constant speed in its own
/// routine and is put on the pile where the end point is when it arrives. Blocks neither queue nor
/// collide on the belt.
/// </summary>
public sealed class TrashConveyor : Behaviour, ITrashConveyor
{
    // Below this squared distance two positions count as the same point.
    private const float ArrivalSquaredDistance = 9.99999944e-11f;

    [SceneField] private TrashBlockStack _stack = null!;
    [SceneField] private Transform _startPoint = null!;
    [SceneField] private Transform _endPoint = null!;
    [SceneField] private float _speed;

    public void Add(ITrashBlock block)
    {
        // Counted on the pile from the moment it is on the belt, so a game ended mid-ride keeps it.
        _stack.Expect();
        StartRoutine(MovementToStack(block));
    }

    public IEnumerator MovementToStack(ITrashBlock block)
    {
        var blockTransform = block.transform;
        blockTransform.SetPositionAndRotation(_startPoint.Position, _startPoint.Rotation);
        // The end point is read afresh every frame: a moving end point gets the block where it is now.
        while (Vector3.DistanceSquared(blockTransform.Position, _endPoint.Position) >= ArrivalSquaredDistance)
        {
            blockTransform.Position = GameMath.MoveTowards(blockTransform.Position, _endPoint.Position, _speed * Time.Delta);
            yield return null;
        }
        _stack.Add(block);
    }
}
