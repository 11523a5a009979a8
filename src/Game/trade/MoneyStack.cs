using System.Numerics;
using Shoresweep.Engine;

/// <summary>
/// The pile of bills on the quay: the same grid as a block pile, but without a capacity (it takes
/// every bill it is given) and without the punch on arrival.
/// </summary>
public sealed class MoneyStack : Behaviour, IReportSource
{
    private const float RotateDuration = 0.2f;
    // Bills the pile makes room for at load: a full grid, or this many when the grid is bigger.
    private const int MaxReservedBills = 256;

    [SceneField] private Vector3 _offset;
    [SceneField, SceneRange(0, 1000)] private Int3 _countStack;
    [SceneField(Optional = true)] private Transform? _stackContainer;
    [SceneField] private float _jumpPower = 1f;
    [SceneField] private float _jumpDuration = 1f;

    private readonly GridPile<Money> _pile = new();

    public bool CanGet => _pile.CanGet;

    public int Count => _pile.Count;

    internal StackGrid Grid => _pile.Grid;

    private Transform Container => _stackContainer ?? transform;

    /// <summary>Reports the bills lying on every money pile in the scene together.</summary>
    public void WriteReport(RunReport report)
    {
        var piles = new List<MoneyStack>();
        Scene.FindBehaviours(piles);
        report.Set("billsOnQuay", piles.Sum(p => p.Count));
    }

    protected override void OnCreate()
    {
        var cells = (long)_countStack.X * _countStack.Y * _countStack.Z;
        var bills = (int)Math.Clamp(cells, Ship.BillsPerShipment, MaxReservedBills);
        _pile.Reserve(bills);
        Container.ReserveChildren(Container.ChildCount + bills);
        // A bill taken off the pile flies to the wallet without a parent.
        Scene.ReserveRoots(bills);
    }

    public void Add(Money block)
    {
        // Sized where it lies before it moves over: the bill's slot comes first, then its tweens end.
        var end = _pile.Receive(block, Container, _countStack, _offset, slotBeforeParenting: true);
        var billTransform = block.transform;
        billTransform.LocalRotateTo(Quaternion.Identity, RotateDuration);
        billTransform.LocalJumpTo(end, _jumpPower, 1, _jumpDuration);
        _pile.Push(block);
    }

    public Money Get() => _pile.Take(_countStack);

    // Bills the last run left on the quay come back from the pool before the pile saves its count.
    protected override void OnStart()
    {
        var saved = _pile.SaveTo(Scene, sceneObject.Path);
        if (saved == 0)
            return;
        var pool = Scene.FindBehaviour<MoneyPool>() ?? throw new InvalidOperationException($"{this}: the scene has no MoneyPool");
        using var batch = Scene.Store.Batch();
        for (var i = 0; i < saved; i++)
            Add(pool.GetElement(transform.Position));
    }
}
