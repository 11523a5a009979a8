using System.Numerics;
using Shoresweep.Engine;

/// <summary>
/// The pile of bills on the quay: the same grid as a block pile, but without a capacity (it takes
/// every bill it is given) and without the punch on arrival.
/// </summary>
public sealed class MoneyStack : Behaviour, IReportSource
{
    private const float RotateDuration = 0.2f;

    [SceneField] private Vector3 _offset;
    [SceneField, SceneRange(0, 1000)] private Int3 _countStack;
    [SceneField(Optional = true)] private Transform? _stackContainer;
    [SceneField] private float _jumpPower = 1f;
    [SceneField] private float _jumpDuration = 1f;

    private readonly List<Transform> _transforms = new();
    private readonly Stack<Money> _trashBlocks = new();
    private readonly StackGrid _grid = new();

    public bool CanGet => _trashBlocks.Count > 0;

    public int Count => _trashBlocks.Count;

    internal StackGrid Grid => _grid;

    private Transform Container => _stackContainer ?? transform;

    /// <summary>Reports the bills lying on every money pile in the scene together.</summary>
    public void WriteReport(RunReport report)
    {
        var piles = new List<MoneyStack>();
        Scene.FindBehaviours(piles);
        report.Set("billsOnQuay", piles.Sum(p => p.Count));
    }

    public void Add(Money block)
    {
        var billTransform = block.transform;
        var end = CalculateAddEndPosition(Container, billTransform);
        billTransform.CompleteTweens();
        billTransform.SetParent(Container, keepWorldPose: true);
        billTransform.LocalRotateTo(Quaternion.Identity, RotateDuration);
        billTransform.LocalJumpTo(end, _jumpPower, 1, _jumpDuration);
        _transforms.Add(billTransform);
        _trashBlocks.Push(block);
    }

    public Money Get()
    {
        var bill = _trashBlocks.Pop();
        var billTransform = bill.transform;
        billTransform.CompleteTweens();
        billTransform.SetParent(null, keepWorldPose: true);
        _transforms.Remove(billTransform);
        _grid.StepBack(_countStack);
        return bill;
    }

    private Vector3 CalculateAddEndPosition(Transform container, Transform bill) =>
        _grid.Advance(container, bill, _countStack, _offset);
}
