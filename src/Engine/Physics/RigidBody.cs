using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>Makes an object move under physics: velocity, gravity, drag, contacts.</summary>
public sealed class RigidBody : Behaviour
{
    [SceneField] public float Mass { get; set; } = 1f;

    /// <summary>Linear drag per second: the velocity loses this fraction of itself each second.</summary>
    [SceneField] public float Drag { get; set; }

    [SceneField] public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body is moved only by code (its transform) and pushes others without being pushed.</summary>
    [SceneField] public bool IsKinematic { get; set; }

    /// <summary>Locks rotation so the body never tips over.</summary>
    [SceneField] public bool FreezeRotation { get; set; }

    public Vector3 Velocity { get; set; }

    /// <summary>Adds an acceleration for the next step, whatever the mass.</summary>
    public void AddAcceleration(Vector3 acceleration) => PendingAcceleration += acceleration;

    internal Vector3 PendingAcceleration { get; set; }
}
