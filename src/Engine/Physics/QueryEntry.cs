using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>
/// A collider's bounding sphere, id and layer as the query grid keeps them; <see cref="IsExact"/> when
/// the bounding sphere is the shape itself, so a hit needs no closer test. Kept in the entry so that a
/// query reads one run of memory and touches a collider only when it is a hit. A negative radius marks
/// a collider on a body, whose bounds the grid does not know.
/// </summary>
internal readonly record struct QueryEntry(Collider Collider, int Id, Vector3 Centre, float Radius, bool IsExact, int Layer, float InnerRadius)
{
    /// <summary>
    /// Whether the query sphere reaches the sphere that fits inside the shape about its centre, so the
    /// two overlap whatever the shape's turn: most hits of a vacuum's search need no closer test.
    /// </summary>
    public bool SurelyOverlaps(Vector3 centre, float radius)
    {
        var reach = radius + InnerRadius;
        return InnerRadius >= 0f && Vector3.DistanceSquared(Centre, centre) <= reach * reach;
    }
}
