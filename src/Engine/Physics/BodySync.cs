using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Shoresweep.Engine;

/// <summary>
/// Keeps a rigid body and its library body in step: code's moves and settings go in before each step,
/// the simulated pose of a dynamic body comes back out after it.
/// </summary>
internal static class BodySync
{
    // Our drag replaces the library's built-in linear damping; a little angular damping stays.
    private const float AngularDamping = 0.005f;

    // A kinematic transform that jumps further than this in one step was put there, not driven there:
    // it is moved at once instead of being given the speed to sweep everything in between aside.
    private const float KinematicJump = 2f;

    public static void Create(RigidBody body, World world)
    {
        var handle = world.CreateRigidBody();
        LibraryRoom.ForBody(handle);
        handle.Tag = body;
        handle.Damping = (0f, AngularDamping);
        handle.Position = body.transform.Position.ToJitter();
        handle.Orientation = body.transform.Rotation.ToJitter();
        body.Handle = handle;
        Apply(body, force: true);
        if (!body.IsKinematic)
            handle.Velocity = body.StoredVelocity.ToJitter();
        body.SyncedVersion = body.transform.Version;
    }

    /// <summary>Before the step: settings, moves made by code, added acceleration and drag.</summary>
    public static void Push(RigidBody body, float delta)
    {
        var handle = body.Handle!;
        var transform = body.transform;
        var wasKinematic = body.Applied.IsKinematic;
        Apply(body, force: false);

        if (body.IsKinematic)
        {
            // Reaching the transform by velocity, not by a jump, lets the body push what it meets on the way.
            var gap = transform.Position - handle.Position.ToNumerics();
            if (!wasKinematic || gap.LengthSquared() > KinematicJump * KinematicJump)
            {
                handle.Position = transform.Position.ToJitter();
                gap = Vector3.Zero;
            }
            handle.Velocity = (gap / delta).ToJitter();
            if (!JitterMath.NearlyEqual(handle.Orientation.ToNumerics(), transform.Rotation))
                handle.Orientation = transform.Rotation.ToJitter();
            body.PendingAcceleration = Vector3.Zero;
            return;
        }

        if (transform.Version != body.SyncedVersion)
        {
            var position = transform.Position;
            var rotation = transform.Rotation;
            if (!JitterMath.NearlyEqual(handle.Position.ToNumerics(), position))
                handle.Position = position.ToJitter();
            if (!JitterMath.NearlyEqual(handle.Orientation.ToNumerics(), rotation))
                handle.Orientation = rotation.ToJitter();
        }

        var acceleration = body.PendingAcceleration;
        body.PendingAcceleration = Vector3.Zero;
        if (acceleration == Vector3.Zero && body.Drag == 0f)
            return;
        var velocity = handle.Velocity.ToNumerics() + acceleration * delta;
        velocity *= MathF.Max(0f, 1f - body.Drag * delta);
        handle.Velocity = velocity.ToJitter();
    }

    /// <summary>
    /// After the step: a dynamic body's pose goes back to its transform, and moving shapes' bounds are
    /// refreshed. True when the library's pose of the body differs from the last one pulled.
    /// </summary>
    public static bool Pull(RigidBody body, World world)
    {
        var handle = body.Handle!;
        var moved = !Same(handle.Position, body.PulledPosition) || !Same(handle.Orientation, body.PulledOrientation);
        body.PulledPosition = handle.Position;
        body.PulledOrientation = handle.Orientation;
        var transform = body.transform;
        if (!body.IsKinematic)
        {
            var position = handle.Position.ToNumerics();
            if (!JitterMath.NearlyEqual(transform.Position, position))
                transform.Position = position;
            if (!body.FreezeRotation)
            {
                var rotation = handle.Orientation.ToNumerics();
                if (!JitterMath.NearlyEqual(transform.Rotation, rotation))
                    transform.Rotation = rotation;
            }
        }
        body.SyncedVersion = transform.Version;
        var shapes = handle.Shapes;
        for (var i = 0; i < shapes.Count; i++)
            world.DynamicTree.Update(shapes[i]);
        return moved;
    }

    private static bool Same(JVector a, JVector b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    private static bool Same(JQuaternion a, JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

    private static void Apply(RigidBody body, bool force)
    {
        var handle = body.Handle!;
        var wanted = body.Current;
        var applied = body.Applied;
        if (force || wanted.IsKinematic != applied.IsKinematic)
        {
            handle.MotionType = wanted.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            handle.Velocity = JVector.Zero;
            body.MassDirty = true;
        }
        if (force || wanted.UseGravity != applied.UseGravity)
            handle.AffectedByGravity = wanted.UseGravity;
        if (force || wanted.Friction != applied.Friction)
            handle.Friction = wanted.Friction;
        if (force || wanted.FreezeRotation != applied.FreezeRotation)
        {
            handle.AllowedMotion = wanted.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
            if (wanted.FreezeRotation)
                handle.AngularVelocity = JVector.Zero;
        }
        if (force || wanted.Mass != applied.Mass)
            body.MassDirty = true;
        if (body.MassDirty && !wanted.IsKinematic)
            SetMass(handle, wanted.Mass);
        body.MassDirty = false;
        body.Applied = wanted;
    }

    private static void SetMass(Jitter2.Dynamics.RigidBody handle, float mass)
    {
        try
        {
            handle.SetMassInertia(mass);
        }
        catch (ArgumentException)
        {
            // Degenerate shapes (a flattened box) give no usable inertia; fall back to a unit sphere's.
            var inertia = JSymmetricMatrix.CreateScale(new JVector(0.4f * mass));
            handle.SetMassInertia(in inertia, mass, setAsInverse: false);
        }
    }
}
