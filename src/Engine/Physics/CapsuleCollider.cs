using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shoresweep.Engine;

/// <summary>A capsule standing along the local Y axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    [SceneField]
    public float Radius
    {
        get;
        set { field = value; OnShapeChanged(); }
    } = 0.5f;

    [SceneField]
    public float Height
    {
        get;
        set { field = value; OnShapeChanged(); }
    } = 2f;

    internal override RigidBodyShape CreatePrimitive() => new CapsuleShape(0.5f, 1f);

    internal override void Resize(RigidBodyShape primitive, Vector3 scale)
    {
        // The caps stay round: the radius follows the wider horizontal axis, the height the vertical one.
        var radius = MathF.Max(MathF.Abs(Radius) * MathF.Max(scale.X, scale.Z), MinExtent);
        var height = MathF.Abs(Height) * scale.Y;
        var capsule = (CapsuleShape)primitive;
        capsule.Radius = radius;
        capsule.Length = MathF.Max(0f, height - 2f * radius);
    }
}
