using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shoresweep.Engine;

/// <summary>
/// Exact sphere-against-shape tests in closed form. The sphere query runs these for every candidate
/// the tree gives it, and they cost a fraction of the library's general convex test.
/// </summary>
internal static class SphereOverlap
{
    /// <summary>The radius of a sphere about the primitive's centre that holds all of it.</summary>
    public static float BoundingRadius(RigidBodyShape primitive) =>
        primitive switch
        {
            SphereShape sphere => sphere.Radius,
            BoxShape box => box.Size.ToNumerics().Length() * 0.5f,
            CapsuleShape capsule => capsule.Radius + capsule.Length * 0.5f,
            _ => throw new InvalidOperationException($"no bounds for {primitive.GetType().Name}"),
        };

    /// <summary>The radius of the largest sphere about the primitive's centre that lies wholly inside it.</summary>
    public static float InnerRadius(RigidBodyShape primitive) =>
        primitive switch
        {
            SphereShape sphere => sphere.Radius,
            BoxShape box => MathF.Min(box.Size.X, MathF.Min(box.Size.Y, box.Size.Z)) * 0.5f,
            CapsuleShape capsule => capsule.Radius,
            _ => 0f,
        };

    public static bool Test(ColliderShape shape, Vector3 centre, float radius)
    {
        shape.Collider.FramePose(out var bodyPosition, out var bodyRotation);
        var shapeCentre = bodyPosition + Vector3.Transform(shape.Translation.ToNumerics(), bodyRotation);
        var offset = centre - shapeCentre;
        switch (shape.OriginalShape)
        {
            case SphereShape sphere:
            {
                var reach = radius + sphere.Radius;
                return offset.LengthSquared() <= reach * reach;
            }
            case BoxShape box:
            {
                var rotation = bodyRotation * shape.Collider.SyncedRotation;
                var local = Vector3.Transform(offset, Quaternion.Conjugate(rotation));
                var half = box.Size.ToNumerics() * 0.5f;
                var outside = local - Vector3.Clamp(local, -half, half);
                return outside.LengthSquared() <= radius * radius;
            }
            case CapsuleShape capsule:
            {
                var rotation = bodyRotation * shape.Collider.SyncedRotation;
                var axis = Vector3.Transform(Vector3.UnitY, rotation);
                var half = capsule.Length * 0.5f;
                var along = Math.Clamp(Vector3.Dot(offset, axis), -half, half);
                var reach = radius + capsule.Radius;
                return (offset - axis * along).LengthSquared() <= reach * reach;
            }
            default:
                throw new InvalidOperationException($"no sphere test for {shape.OriginalShape.GetType().Name}");
        }
    }
}
