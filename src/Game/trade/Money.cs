using System.Numerics;
using Shoresweep.Engine;

/// <summary>A pooled money bill worth <see cref="Amount"/>; it rests in the pool at its default scale.</summary>
public sealed class Money : PoolElement, IBlock
{
    [SceneField, SceneRange(0, 1_000_000)] private int _amount;
    [SceneField(Optional = true)] private Trail? _line;
    [SceneField] private Vector3 _defaultScale = new(1f, 2f, 1f);

    private readonly Action _shrinkAway;
    private readonly Action _hide;
    private float _shrinkDuration;

    public Money()
    {
        _hide = Hide;
        _shrinkAway = () => transform.ScaleTo(0f, _shrinkDuration).OnComplete(_hide);
    }

    public int Amount => _amount;

    /// <summary>
    /// The step that ends a bill's flight to a wallet: shrink over <paramref name="duration"/>, then back
    /// to the pool. Made once per bill, so collecting money allocates nothing.
    /// </summary>
    internal Action ShrinkAway(float duration)
    {
        _shrinkDuration = duration;
        return _shrinkAway;
    }

    protected override void ResetScale()
    {
        transform.LocalScale = _defaultScale;
        // A reused bill must not draw a streak from where it was last put away.
        _line?.Clear();
    }
}
