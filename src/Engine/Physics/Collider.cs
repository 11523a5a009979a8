using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>
/// A collision shape on a scene object. Solid colliders block each other; a trigger lets others pass
/// and reports enter, stay and exit to the behaviours on both objects. A disabled collider takes part
/// in nothing. Without a rigid body on its object or an ancestor it follows its transform.
/// </summary>
public abstract class Collider : Behaviour
{
    [SceneField] public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    [SceneField] public Vector3 Center { get; set; }

    /// <summary>The rigid body this collider moves with, if any (on its object or an ancestor).</summary>
    public RigidBody? AttachedBody => sceneObject.GetBehaviourInParent<RigidBody>();
}
