using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shoresweep.Engine;

/// <summary>An axis-aligned (in local space) box.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full extents along the local axes, before the object's scale.</summary>
    [SceneField]
    public Vector3 Size
    {
        get;
        set { field = value; OnShapeChanged(); }
    } = Vector3.One;

    internal override RigidBodyShape CreatePrimitive() => new BoxShape(1f);

    internal override void Resize(RigidBodyShape primitive, Vector3 scale)
    {
        var size = Vector3.Max(Vector3.Abs(Size) * scale, new Vector3(MinExtent));
        ((BoxShape)primitive).Size = size.ToJitter();
    }
}
