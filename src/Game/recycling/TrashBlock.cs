using System.Numerics;

/// <summary>A pooled block of pressed trash; it rests in the pool at unit scale.</summary>
public sealed class TrashBlock : PoolElement, ITrashBlock
{
    protected override void ResetScale() => transform.LocalScale = Vector3.One;
}
