/*
 * Carries a collider through one of three states: riding on a rigid body, alone on a static
 * library body, or held out of the library and found through the query grid and the held-out list.
 * Attach picks the state and builds the shape, Place sizes and positions it, and Detach undoes
 * whichever state was set. The state is kept on the collider (Body, OwnBody, IsHeldOut), so
 * changing it means Detach, then Attach. The library world must exist before Attach runs.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Shoresweep.Engine;

/// <summary>Puts a collider's shape into the library and keeps its size and place in step with the transform.</summary>
internal static class ColliderSync
{
    // Colliders without a body put up no friction of their own; what slides is up to each rigid body's setting.
    private const float StaticFriction = 0f;

    /// <summary>Builds the collider's shape on <paramref name="body"/>, or on a static body of its own when null.</summary>
    public static void Attach(Collider collider, RigidBody? body, PhysicsWorld physics)
    {
        var world = physics.Library!;
        physics.NoteChange(collider);
        // A fresh primitive at unit size and no offset: everything must be handed over again.
        collider.Shape = new ColliderShape(collider, collider.CreatePrimitive());
        // Forces the resize in Place even when the scale equals the SyncedScale left by an earlier
        // attachment.
        collider.ShapeDirty = true;
        collider.SyncedRotation = Quaternion.Identity;
        // Set before HoldsOut is asked, because that reads Body.
        collider.Body = body;
        collider.IsHeldOut = physics.HoldsOut(collider);
        if (collider.IsHeldOut)
        {
            collider.HeldPosition = collider.transform.Position;
            collider.HeldRotation = collider.transform.Rotation;
        }
        else if (body is null)
        {
            var own = world.CreateRigidBody();
            LibraryRoom.ForBody(own);
            own.MotionType = MotionType.Static;
            own.Friction = StaticFriction;
            own.Tag = collider;
            collider.OwnBody = own;
        }
        // Done before the shape joins a body, so it enters the library with its final size; the
        // tree does not hold it yet, hence attached is false.
        Place(collider, physics, attached: false);
        if (collider.IsHeldOut)
        {
            physics.AddHeldOut(collider);
        }
        else if (body is null)
        {
            collider.OwnBody!.AddShape(collider.Shape, MassInertiaUpdateMode.Preserve);
        }
        else
        {
            body.Handle!.AddShape(collider.Shape, MassInertiaUpdateMode.Preserve);
            body.Colliders.Add(collider);
            body.MassDirty = true;
        }
        // Comes last because it reads IsHeldOut and Body. The first mover on a layer can pull
        // held-out colliders into the library, which runs Detach and Attach for them from within
        // this call.
        physics.Recount(collider);
    }

    public static void Detach(Collider collider, PhysicsWorld physics)
    {
        physics.NoteChange(collider);
        if (collider.IsHeldOut)
        {
            physics.Grid.Remove(collider);
            physics.RemoveHeldOut(collider);
            collider.IsHeldOut = false;
        }
        else if (collider.OwnBody is { } own)
        {
            physics.Grid.Remove(collider);
            physics.Library!.Remove(own);
        }
        else if (collider.Body is { } body && collider.Shape is { } shape)
        {
            body.Handle?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            // Shrinks the body's own list, so a caller detaching all riders has to walk a copy, as
            // PhysicsWorld.Remove does.
            body.Colliders.Remove(collider);
            body.MassDirty = true;
        }
        // Cleared before Recount, which would otherwise count a solid collider as still riding on
        // the body.
        collider.OwnBody = null;
        collider.Body = null;
        collider.Shape = null;
        physics.Recount(collider);
    }

    /// <summary>Sizes and places the shape from the transform: on its own body directly, on a rigid body relative to it.</summary>
    public static void Place(Collider collider, PhysicsWorld physics, bool attached = true)
    {
        var shape = collider.Shape!;
        var transform = collider.transform;
        var changed = false;
        var moved = false;

        // A mirrored scale such as (-2, 1, 1) sizes the primitive like (2, 1, 1).
        var scale = Vector3.Abs(transform.LossyScale);
        if (collider.ShapeDirty || scale != collider.SyncedScale)
        {
            collider.Resize(shape.OriginalShape, scale);
            collider.SyncedScale = scale;
            changed = true;
            if (collider.Body is { } resized)
                resized.MassDirty = true;
        }

        var position = transform.Position;
        var rotation = transform.Rotation;
        Vector3 bodyPosition;
        Quaternion bodyRotation;
        if (collider.IsHeldOut)
        {
            // With no library body to hold the pose, it is kept on the collider, where ray casts
            // read it.
            moved = !JitterMath.NearlyEqual(collider.HeldPosition, position) || !JitterMath.NearlyEqual(collider.HeldRotation, rotation);
            collider.HeldPosition = position;
            collider.HeldRotation = rotation;
            bodyPosition = position;
            bodyRotation = rotation;
        }
        else if (collider.OwnBody is { } own)
        {
            if (!JitterMath.NearlyEqual(own.Position.ToNumerics(), position))
            {
                own.Position = position.ToJitter();
                moved = true;
            }
            if (!JitterMath.NearlyEqual(own.Orientation.ToNumerics(), rotation))
            {
                own.Orientation = rotation.ToJitter();
                moved = true;
            }
            bodyPosition = position;
            bodyRotation = rotation;
        }
        else
        {
            var bodyTransform = collider.Body!.transform;
            bodyPosition = bodyTransform.Position;
            bodyRotation = bodyTransform.Rotation;
        }

        var toBody = Quaternion.Conjugate(bodyRotation);
        // The centre's world offset turned into the body's frame: with the body turned 90 degrees
        // about Y, an offset of (0, 0, -2) becomes (2, 0, 0). A rider moving along with its body
        // therefore keeps the same translation.
        var translation = Vector3.Transform(transform.TransformPoint(collider.Center) - bodyPosition, toBody);
        var relative = Quaternion.Normalize(toBody * rotation);
        if (!JitterMath.NearlyEqual(shape.Translation.ToNumerics(), translation))
        {
            shape.Translation = translation.ToJitter();
            changed = true;
        }
        if (!JitterMath.NearlyEqual(collider.SyncedRotation, relative))
        {
            shape.Transformation = relative.ToJitterMatrix();
            collider.SyncedRotation = relative;
            changed = true;
        }

        if (changed && attached && !collider.IsHeldOut)
            physics.Library!.DynamicTree.Update(shape);
        // Riders stay out of the grid because OverlapSphere tests them from their body's list.
        if (changed || moved)
        {
            physics.NoteChange(collider);
            if (collider.OwnBody is not null || collider.IsHeldOut)
                physics.Grid.Place(collider);
        }
        // SyncColliders compares this version with the transform's and skips the collider while
        // they match and the shape is not dirty.
        collider.SyncedVersion = transform.Version;
        collider.ShapeDirty = false;
    }
}
