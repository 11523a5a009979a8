using System.Numerics;
using Shoresweep.Engine;

/// <summary>
/// The column of blocks the hero carries. Blocks jump onto the column's top and leave from it; the
/// full-stack icon shows once the block that fills the stack has landed and hides when a block is
/// taken out of a stack that is then no longer full. The stack never refuses a block itself: its
/// callers ask <see cref="IsFull"/> first.
/// </summary>
public sealed class HandStack : Behaviour, IHandStack, IReportSource
{
    private const float JumpPower = 2f;
    public const string EmptyMessage = "No blocks in stack";

    [SceneField] private float _offsetY;
    [SceneField(Optional = true)] private Transform? _container;
    [SceneField] private float _animationDuration;
    [SceneField, SceneRange(0, 1000)] private int _capacity = 7;
    [SceneField(Optional = true)] private StackMaxIcon? _stackMaxIcon;

    private Vector3 _lastTopPosition;
    private int _lastChildCount;
    private readonly StackContents<ITrashBlock> _blocks = new();
    private readonly Action _onBlockLanded;

    public HandStack()
    {
        _onBlockLanded = OnBlockLanded;
    }

    /// <summary>Raised after every block that comes or goes.</summary>
    public event Action? Changed;

    public bool IsFull => _blocks.Count >= _capacity;

    public bool IsEmpty => _blocks.Count == 0;

    public int Count => _blocks.Count;

    public int Capacity => _capacity;

    // Without a carrier of its own the column stands on the stack's own object.
    private Transform Container => _container ?? transform;

    // Room for a full column, made with the island and again at a bigger capacity, not as blocks come in.
    protected override void OnCreate() => Reserve(_capacity);

    public void ChangeCapacity(int newCapacity)
    {
        _capacity = newCapacity;
        Reserve(newCapacity);
    }

    private void Reserve(int blocks)
    {
        _blocks.Reserve(blocks);
        Container.ReserveChildren(Container.ChildCount + blocks);
    }

    /// <summary>Reports how many blocks the hero carries.</summary>
    public void WriteReport(RunReport report) => report.Set("handStack", Count);

    public void Add(ITrashBlock block)
    {
        var blockTransform = block.transform;
        // Ends the block's previous movement (its ride onto a pile) before it jumps into the hands.
        StackContents<ITrashBlock>.Receive(blockTransform, Container);
        var end = CalculateAddEndPosition(Container, blockTransform);
        blockTransform.LocalRotateTo(Quaternion.Identity, _animationDuration);
        blockTransform.LocalJumpTo(end, JumpPower, 1, _animationDuration).OnComplete(_onBlockLanded);
        _blocks.Push(block);
        Changed?.Invoke();
    }

    public ITrashBlock Get()
    {
        if (_blocks.Count == 0)
            throw new NullReferenceException(EmptyMessage);
        // A block still in the air lands first; its landing callback then sees the smaller stack.
        var block = _blocks.Pop();
        if (!IsFull)
            _stackMaxIcon?.Hide();
        Changed?.Invoke();
        return block;
    }

    /// <summary>
    /// Puts back the blocks the last run ended with in the hands, each made by <paramref name="makeBlock"/>,
    /// and saves the count at every change from now on. The game calls it once, when it spawns the hero.
    /// </summary>
    public void Restore(Func<Vector3, ITrashBlock> makeBlock)
    {
        var saved = _blocks.SaveTo(Scene, sceneObject.Path);
        using var batch = Scene.Store.Batch();
        for (var i = 0; i < saved && !IsFull; i++)
            Add(makeBlock(transform.Position));
    }

    private void OnBlockLanded()
    {
        Scene.Sounds.Play(SoundCue.BlockStacked);
        if (IsFull)
            _stackMaxIcon?.Show(GetHeight());
    }

    private Vector3 CalculateAddEndPosition(Transform container, Transform stackable)
    {
        var half = container.InverseTransformVector(stackable.LossyScale).Y * 0.5f;
        var childCount = container.ChildCount;
        if (childCount == 1)
        {
            _lastTopPosition = Vector3.Zero;
            _lastChildCount = 0;
        }

        float y;
        if (_lastChildCount < childCount)
        {
            y = _lastTopPosition.Y + half;
        }
        else
        {
            // Blocks were taken out since the last add: rest on whatever is highest now.
            var top = FindTopStackable(container);
            y = top.LocalPosition.Y + top.LocalScale.Y * 0.5f + half;
        }
        _lastChildCount = childCount;
        _lastTopPosition = new Vector3(0f, y + _offsetY + half, 0f);
        return new Vector3(0f, y + _offsetY, 0f);
    }

    private static Transform FindTopStackable(Transform container)
    {
        var top = container.GetChild(0);
        for (var i = 1; i < container.ChildCount; i++)
        {
            var child = container.GetChild(i);
            if (child.Position.Y > top.Position.Y)
                top = child;
        }
        return top;
    }

    private float GetHeight()
    {
        var height = 0f;
        var carried = _blocks.Transforms;
        for (var i = 0; i < carried.Count; i++)
            height = MathF.Max(height, carried[i].Position.Y);
        return height;
    }
}
