using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shoresweep.Engine;

/// <summary>
/// A collision shape on a scene object. Solid colliders block each other; a trigger lets others pass
/// and reports enter, stay and exit to the behaviours on both objects. A disabled collider takes part
/// in nothing. Without a rigid body on its object or an ancestor it follows its transform.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Non-solid: others pass through it, and overlaps are reported as trigger notifications.</summary>
    [SceneField]
    public bool IsTrigger
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            if (IsInWorld)
                Scene.Physics.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    [SceneField]
    public Vector3 Center
    {
        get;
        set { field = value; OnShapeChanged(); }
    }

    /// <summary>The rigid body this collider moves with, if any (on its object or an ancestor).</summary>
    public RigidBody? AttachedBody => sceneObject.GetBehaviourInParent<RigidBody>();

    /// <summary>Stable order key within the scene: the order in which colliders first entered the world.</summary>
    internal int Id { get; set; }

    /// <summary>Changes every time the collider enters the world and is 0 while it is out; trigger pairs remember it.</summary>
    internal int Stamp { get; set; }

    internal bool IsInWorld => Stamp != 0;

    /// <summary>Index in the world's collider list, for removal without a search.</summary>
    internal int WorldIndex { get; set; } = -1;

    internal int TriggerIndex { get; set; } = -1;

    internal ColliderShape? Shape { get; set; }

    /// <summary>Where the query grid keeps this collider while it has no rigid body (null otherwise).</summary>
    internal QueryCell? GridCell { get; set; }

    internal int GridSlot { get; set; } = -1;

    /// <summary>The body whose frame the shape lives in: one of ours, or (null) a static body of its own.</summary>
    internal RigidBody? Body { get; set; }

    internal Jitter2.Dynamics.RigidBody? OwnBody { get; set; }

    /// <summary>
    /// Kept out of the physics library altogether: a still, solid collider on a layer that touches no
    /// layer can never make a contact or meet a trigger, so only our queries need it.
    /// </summary>
    internal bool IsHeldOut { get; set; }

    /// <summary>Where a held-out collider's object was when last placed.</summary>
    internal Vector3 HeldPosition { get; set; }

    internal Quaternion HeldRotation { get; set; } = Quaternion.Identity;

    internal int HeldOutIndex { get; set; } = -1;

    /// <summary>The layer this collider is counted under as one that can meet others, or -1.</summary>
    internal int CountedLayer { get; set; } = -1;

    /// <summary>The world pose of the frame the shape is placed in (its body's, or its own when held out).</summary>
    internal void FramePose(out Vector3 position, out Quaternion rotation)
    {
        if (IsHeldOut)
        {
            position = HeldPosition;
            rotation = HeldRotation;
            return;
        }
        var body = Shape!.RigidBody;
        position = body.Position.ToNumerics();
        rotation = body.Orientation.ToNumerics();
    }

    internal int SyncedVersion { get; set; } = -1;

    /// <summary>The trigger tracker's round in which this collider was last noted as changed.</summary>
    internal int ChangeRound { get; set; }

    internal Vector3 SyncedScale { get; set; }

    /// <summary>The shape's rotation in its body's frame, as last handed to the library.</summary>
    internal Quaternion SyncedRotation { get; set; } = Quaternion.Identity;

    /// <summary>Waiting in the world's list of colliders to bring up to their transforms before the next step.</summary>
    internal bool SyncQueued { get; set; }

    internal void OnTransformChanged()
    {
        if (!SyncQueued && IsInWorld)
            Scene.Physics.QueueSync(this);
    }

    /// <summary>Size, radius or centre changed since the shape was last built.</summary>
    internal bool ShapeDirty { get; set; }

    /// <summary>The library primitive for this collider at unit scale; sized by <see cref="Resize"/>.</summary>
    internal abstract RigidBodyShape CreatePrimitive();

    /// <summary>Sizes the primitive for the object's world scale (absolute values).</summary>
    internal abstract void Resize(RigidBodyShape primitive, Vector3 scale);

    /// <summary>Smallest extent a shape may have; zero-sized primitives are refused by the physics library.</summary>
    internal const float MinExtent = 1e-4f;

    /// <summary>Resizes the shape at once, so queries made before the next step see the new size.</summary>
    private protected void OnShapeChanged()
    {
        ShapeDirty = true;
        if (IsInWorld)
            Scene.Physics.Refresh(this);
    }

    protected internal override void OnEnabled() => Scene.Physics.Add(this);

    protected internal override void OnDisabled() => Scene.Physics.Remove(this);
}
