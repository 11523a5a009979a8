using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>
/// Makes an object move under physics: velocity, gravity, drag, contacts. Colliders on its object and
/// below it move with it. Code may still move its transform: the body follows before the next step.
/// </summary>
public sealed class RigidBody : Behaviour
{
    private Vector3 _velocity;

    /// <summary>Mass in kilograms; must be positive.</summary>
    [SceneField]
    public float Mass
    {
        get;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(Mass), value, $"the mass of {this} must be a positive number");
            field = value;
        }
    } = 1f;

    /// <summary>Linear drag per second: the velocity loses this fraction of itself each second.</summary>
    [SceneField]
    public float Drag
    {
        get;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(Drag), value, $"the drag of {this} must be zero or more");
            field = value;
        }
    }

    /// <summary>Friction against what it touches; 0 (the default) slides freely, so a body driven by its velocity keeps its speed.</summary>
    [SceneField]
    public float Friction
    {
        get;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(Friction), value, $"the friction of {this} must be zero or more");
            field = value;
        }
    }

    [SceneField] public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body is moved only by code (its transform) and pushes others without being pushed.</summary>
    [SceneField] public bool IsKinematic { get; set; }

    /// <summary>Locks rotation so the body never tips over; code may still turn its transform.</summary>
    [SceneField] public bool FreezeRotation { get; set; }

    /// <summary>Velocity in metres per second, world space. For a kinematic body: how fast its transform moved in the last step.</summary>
    public Vector3 Velocity
    {
        get => Handle is { } handle ? handle.Velocity.ToNumerics() : _velocity;
        set
        {
            CheckFinite(value, nameof(Velocity));
            _velocity = value;
            if (Handle is { } handle && !IsKinematic)
                handle.Velocity = value.ToJitter();
        }
    }

    /// <summary>Adds an acceleration for the next step, whatever the mass.</summary>
    public void AddAcceleration(Vector3 acceleration)
    {
        CheckFinite(acceleration, nameof(acceleration));
        PendingAcceleration += acceleration;
    }

    internal Vector3 PendingAcceleration { get; set; }

    /// <summary>The library body while this one is in the world.</summary>
    internal Jitter2.Dynamics.RigidBody? Handle { get; set; }

    /// <summary>Colliders whose shapes ride on this body.</summary>
    internal List<Collider> Colliders { get; } = new();

    internal int WorldIndex { get; set; } = -1;

    /// <summary>The transform version written by the last pull, to tell code moves from our own.</summary>
    internal int SyncedVersion { get; set; } = -1;

    /// <summary>Settings as last handed to the library, so changes are applied once.</summary>
    internal BodySettings Applied { get; set; }

    internal bool MassDirty { get; set; }

    /// <summary>The library's pose of the body after the last step, to tell whether a step moved it.</summary>
    internal Jitter2.LinearMath.JVector PulledPosition { get; set; } = new(float.NaN);

    internal Jitter2.LinearMath.JQuaternion PulledOrientation { get; set; } = new(float.NaN, float.NaN, float.NaN, float.NaN);

    internal BodySettings Current => new(Mass, Friction, UseGravity, IsKinematic, FreezeRotation);

    /// <summary>Remembers the velocity while the body is out of the world.</summary>
    internal void KeepVelocity(Vector3 velocity) => _velocity = velocity;

    internal Vector3 StoredVelocity => _velocity;

    protected internal override void OnEnabled()
    {
        Scene.Physics.Add(this);
        Scene.Motion.Track(transform);
    }

    private void CheckFinite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentException($"{name} of {this} must be finite, not {value}", name);
    }

    protected internal override void OnDisabled()
    {
        Scene.Motion.Untrack(transform);
        Scene.Physics.Remove(this);
    }
}
