using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Shoresweep.Engine;

/// <summary>
/// What the query grid keeps of a collider, read off it where it was last placed: its shape's centre
/// and bounding and inner spheres, and for a box its turn and half size. Worked out exactly as the
/// closer sphere test works them out, so a test made from these gives the same answer as that test.
/// </summary>
internal readonly struct QueryPlacement
{
    public required Collider Collider { get; init; }

    public required Vector3 Centre { get; init; }

    public required float Radius { get; init; }

    /// <summary>The sphere about the centre that lies wholly inside the shape: a query reaching it overlaps the shape whatever its turn.</summary>
    public required float InnerRadius { get; init; }

    public required QueryShape Shape { get; init; }

    public Quaternion ToBox { get; init; }

    public Vector3 HalfSize { get; init; }

    /// <summary>The placement of a collider without a rigid body (held out, or on a static body of its own).</summary>
    public static QueryPlacement Of(Collider collider)
    {
        var shape = collider.Shape!;
        Vector3 position;
        Quaternion rotation;
        if (collider.IsHeldOut)
        {
            position = collider.HeldPosition;
            rotation = collider.HeldRotation;
        }
        else
        {
            // Read off the static body itself: the shape is placed before it joins the body.
            var own = collider.OwnBody!;
            position = own.Position.ToNumerics();
            rotation = own.Orientation.ToNumerics();
        }
        var primitive = shape.OriginalShape;
        var placement = new QueryPlacement
        {
            Collider = collider,
            Centre = position + Vector3.Transform(shape.Translation.ToNumerics(), rotation),
            Radius = SphereOverlap.BoundingRadius(primitive),
            InnerRadius = SphereOverlap.InnerRadius(primitive),
            Shape = primitive switch
            {
                SphereShape => QueryShape.Sphere,
                BoxShape => QueryShape.Box,
                _ => QueryShape.Other,
            },
        };
        if (primitive is BoxShape box)
        {
            placement = placement with
            {
                ToBox = Quaternion.Conjugate(rotation * collider.SyncedRotation),
                HalfSize = box.Size.ToNumerics() * 0.5f,
            };
        }
        return placement;
    }
}
