using System.Numerics;
using Shoresweep.Engine;

/// <summary>
/// A grid pile of blocks (a recycler's output, the ship's cargo). Blocks jump into their slot with a
/// punch of their scale and leave last-in-first-out. <see cref="Add"/> never refuses a block: only
/// <see cref="IsFull"/> tells whether the pile has reached its capacity.
/// </summary>
public sealed class TrashBlockStack : Behaviour, ITrashBlockStack
{
    private static readonly Vector3 Punch = new(0.3f);
    private const float PunchDuration = 1f;
    private const float RotateDuration = 0.3f;

    [SceneField, SceneRange(0, 10_000)] private int _capacity;
    [SceneField] private Vector3 _offset;
    [SceneField, SceneRange(0, 1000)] private Int3 _countStack;
    [SceneField(Optional = true)] private Transform? _stackContainer;
    [SceneField] private float _jumpPower = 1f;
    [SceneField] private float _jumpDuration = 1f;

    private readonly List<Transform> _transforms = new();
    private readonly Stack<ITrashBlock> _trashBlocks = new();
    private readonly StackGrid _grid = new();

    public bool IsFull => _trashBlocks.Count >= _capacity;

    public bool CanGet => _trashBlocks.Count > 0;

    public int Count => _trashBlocks.Count;

    internal StackGrid Grid => _grid;

    private Transform Container => _stackContainer ?? transform;

    public void Add(ITrashBlock block)
    {
        var blockTransform = block.transform;
        // A block still flying from elsewhere lands there first, so its old tweens cannot fight the new ones.
        blockTransform.CompleteTweens();
        blockTransform.SetParent(Container, keepWorldPose: true);
        var end = CalculateAddEndPosition(Container, blockTransform);
        blockTransform.PunchScale(Punch, PunchDuration, vibrato: 10, elasticity: 1f);
        blockTransform.LocalRotateTo(Quaternion.Identity, RotateDuration);
        blockTransform.LocalJumpTo(end, _jumpPower, 1, _jumpDuration);
        _transforms.Add(blockTransform);
        _trashBlocks.Push(block);
    }

    public ITrashBlock Get()
    {
        var block = _trashBlocks.Pop();
        var blockTransform = block.transform;
        blockTransform.CompleteTweens();
        blockTransform.SetParent(null, keepWorldPose: true);
        _transforms.Remove(blockTransform);
        _grid.StepBack(_countStack);
        return block;
    }

    /// <summary>The next slot for <paramref name="block"/>, local to <paramref name="container"/>; advances the cursor.</summary>
    internal Vector3 CalculateAddEndPosition(Transform container, Transform block) =>
        _grid.Advance(container, block, _countStack, _offset);
}
