using System.Numerics;
using Shoresweep.Engine;

/// <summary>
/// A grid pile of blocks (a recycler's output, the ship's cargo). Blocks jump into their slot with a
/// punch of their scale and leave last-in-first-out. <see cref="Add"/> never refuses a block: only
/// <see cref="IsFull"/> tells whether the pile has reached its capacity.
/// </summary>
public sealed class TrashBlockStack : Behaviour, ITrashBlockStack, IReportSource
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

    private readonly GridPile<ITrashBlock> _pile = new();

    /// <summary>False for a pile whose owner saves it another way (the ship's hold); set before the scene starts.</summary>
    public bool SavesContents { get; set; } = true;

    public bool IsFull => _pile.Count >= _capacity;

    public bool CanGet => _pile.CanGet;

    public int Count => _pile.Count;

    internal StackGrid Grid => _pile.Grid;

    private Transform Container => _stackContainer ?? transform;

    // Room for a full pile from the start, so the first blocks in play do not grow it.
    protected override void OnCreate()
    {
        _pile.Reserve(_capacity);
        Container.ReserveChildren(Container.ChildCount + _capacity);
    }

    public void Add(ITrashBlock block)
    {
        // A block still flying from elsewhere lands there first, so its old tweens cannot fight the new ones.
        var end = _pile.Receive(block, Container, _countStack, _offset);
        var blockTransform = block.transform;
        blockTransform.PunchScale(Punch, PunchDuration, vibrato: 10, elasticity: 1f);
        blockTransform.LocalRotateTo(Quaternion.Identity, RotateDuration);
        blockTransform.LocalJumpTo(end, _jumpPower, 1, _jumpDuration);
        _pile.Push(block);
    }

    public ITrashBlock Get() => _pile.Take(_countStack);

    /// <summary>Reports the blocks on every pile that keeps its own save (the ship's hold is the ship's).</summary>
    public void WriteReport(RunReport report)
    {
        var piles = new List<TrashBlockStack>();
        Scene.FindBehaviours(piles);
        report.Set("blocksOnPiles", piles.Where(p => p.SavesContents).Sum(p => p.Count));
    }

    /// <summary>A block is on its way here (on a belt): it counts as on the pile in the save from now on.</summary>
    public void Expect()
    {
        if (SavesContents)
            _pile.Expect();
    }

    // The blocks the last run ended with come back from the pool before the pile saves its count.
    protected override void OnStart()
    {
        if (!SavesContents)
            return;
        var saved = _pile.SaveTo(Scene, sceneObject.Path);
        if (saved == 0)
            return;
        var pool = Scene.FindBehaviour<TrashBlockPool>() ?? throw new InvalidOperationException($"{this}: the scene has no TrashBlockPool");
        using var batch = Scene.Store.Batch();
        for (var i = 0; i < saved; i++)
            Add(pool.GetElement(transform.Position));
    }
}
