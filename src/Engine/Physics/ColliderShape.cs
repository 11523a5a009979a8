using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shoresweep.Engine;

/// <summary>
/// The physics library's view of one of our colliders: its primitive placed in the frame of the body it
/// rides on, and a way back to the collider for filters, queries and trigger reports.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape primitive)
        : base(primitive, JVector.Zero, JMatrix.Identity)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
