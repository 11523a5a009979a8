using System.Numerics;
using Shoresweep.Engine;

#pragma warning disable CS0649 // scene fields are set by the scene loader

/// <summary>A pooled money bill worth <see cref="Amount"/>; it rests in the pool at its default scale.</summary>
public sealed class Money : PoolElement
{
    [SceneField] private int _amount;
    [SceneField] private Vector3 _defaultScale = new(1f, 2f, 1f);

    public int Amount => _amount;

    protected override void ResetScale()
    {
        transform.LocalScale = _defaultScale;
    }
}
