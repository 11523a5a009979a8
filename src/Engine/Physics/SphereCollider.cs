using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shoresweep.Engine;

/// <summary>A sphere; under a non-uniform scale it takes the largest axis, so it stays round.</summary>
public sealed class SphereCollider : Collider
{
    [SceneField]
    public float Radius
    {
        get;
        set { field = value; OnShapeChanged(); }
    } = 0.5f;

    internal override RigidBodyShape CreatePrimitive() => new SphereShape(1f);

    internal override void Resize(RigidBodyShape primitive, Vector3 scale)
    {
        var largest = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        ((SphereShape)primitive).Radius = MathF.Max(MathF.Abs(Radius) * largest, MinExtent);
    }
}
