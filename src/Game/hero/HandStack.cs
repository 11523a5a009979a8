using Shoresweep.Engine;

// Stub: only the members the hero uses; the carried column, its geometry and the full icon are still
// to be completed.
/// <summary>The column of blocks the hero carries.</summary>
public class HandStack : Behaviour
{
    private readonly Stack<ITrashBlock> _blocksStack = new();

    [SceneField] private int _capacity = 7;

    public event Action? Changed;

    public bool IsFull => _blocksStack.Count >= _capacity;

    public bool IsEmpty => _blocksStack.Count == 0;

    public void Add(ITrashBlock block)
    {
        _blocksStack.Push(block);
        Changed?.Invoke();
    }

    public ITrashBlock Get()
    {
        if (_blocksStack.Count == 0)
            throw new NullReferenceException("No blocks in stack");
        var block = _blocksStack.Pop();
        Changed?.Invoke();
        return block;
    }

    public void ChangeCapacity(int newCapacity) => _capacity = newCapacity;
}
