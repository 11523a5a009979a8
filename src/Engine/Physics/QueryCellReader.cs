using System.Numerics;
using System.Runtime.CompilerServices;

namespace Shoresweep.Engine;

/// <summary>
/// Reads one cell of the query grid for a query sphere. A cell whose bounds lie wholly out of reach is
/// passed over, and one whose every entry surely overlaps (its centres all within the query's reach of
/// their inner spheres) is taken whole; only the cells on the sphere's rim are read entry by entry.
/// </summary>
internal static class QueryCellReader
{
    // The whole-cell tests keep this far inside their limits (1 mm, and a little more far out, where
    // floats are coarser), so a cell is only skipped or taken whole when every single test of its
    // entries would say the same however its sums round.
    private const float Margin = 1e-3f;
    private const float MarginPerMetre = 1e-6f;

    /// <summary>The largest coordinate's size, which sets how coarse the sums about that point round.</summary>
    public static float Scale(Vector3 v)
    {
        var a = Vector3.Abs(v);
        return MathF.Max(a.X, MathF.Max(a.Y, a.Z));
    }

    // Kept out of the caller, so that the inner loop's small helpers are inlined into it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Overlap(QueryCell cell, Vector3 centre, float centreScale, float radius, LayerMask mask, HitOrder hits)
    {
        var count = cell.Count;
        // The layer bits cover every entry's layer: a cell with none of the mask's holds no hit (the
        // shared cell of big colliders, which every query reaches, is passed over by a query for
        // none of their layers).
        if (count == 0 || (cell.LayerBits & (uint)mask.Value) == 0)
            return;
        var margin = Margin + MarginPerMetre * MathF.Max(centreScale, cell.BoundsScale);
        var nearest = Vector3.DistanceSquared(Vector3.Clamp(centre, cell.Low, cell.High), centre);
        var reach = radius + cell.MaxRadius + margin;
        if (nearest > reach * reach)
            return;
        var farthest = Vector3.Max(Vector3.Abs(centre - cell.Low), Vector3.Abs(cell.High - centre)).LengthSquared();
        var within = radius + cell.MinInnerRadius - margin;
        if (within > 0f && farthest <= within * within)
        {
            TakeWhole(cell, mask, hits);
            return;
        }
        var centres = cell.Centres;
        var radii = cell.Radii;
        var innerRadii = cell.InnerRadii;
        var layers = cell.Layers;
        for (var i = 0; i < count; i++)
        {
            var distance = Vector3.DistanceSquared(centres[i], centre);
            var outer = radius + radii[i];
            if (!(distance <= outer * outer) || !mask.Contains(layers[i]))
                continue;
            var inner = radius + innerRadii[i];
            if (cell.Shapes[i] == QueryShape.Sphere || (innerRadii[i] >= 0f && distance <= inner * inner) || Meets(cell, i, centre, radius))
                hits.Add(cell.Ids[i]);
        }
    }

    /// <summary>Appends the entries on the mask's layers whose bounding sphere meets the sphere, in the cell's order.</summary>
    public static void Gather(QueryCell cell, Vector3 centre, float radius, LayerMask mask, List<Collider> candidates)
    {
        if ((cell.LayerBits & (uint)mask.Value) == 0)
            return;
        for (var i = 0; i < cell.Count; i++)
        {
            var reach = radius + cell.Radii[i];
            if (Vector3.DistanceSquared(cell.Centres[i], centre) <= reach * reach && mask.Contains(cell.Layers[i]))
                candidates.Add(cell.Colliders[i]);
        }
    }

    private static void TakeWhole(QueryCell cell, LayerMask mask, HitOrder hits)
    {
        var ids = cell.Ids.AsSpan(0, cell.Count);
        if ((cell.LayerBits & ~(uint)mask.Value) == 0)
        {
            for (var i = 0; i < ids.Length; i++)
                hits.Add(ids[i]);
            return;
        }
        var layers = cell.Layers.AsSpan(0, cell.Count);
        for (var i = 0; i < ids.Length; i++)
        {
            if (mask.Contains(layers[i]))
                hits.Add(ids[i]);
        }
    }

    // The same sums as SphereOverlap.Test, from the values the grid keeps.
    private static bool Meets(QueryCell cell, int i, Vector3 centre, float radius)
    {
        if (cell.Shapes[i] != QueryShape.Box)
            return SphereOverlap.Test(cell.Colliders[i].Shape!, centre, radius);
        var local = Vector3.Transform(centre - cell.Centres[i], cell.ToBox[i]);
        var half = cell.HalfSizes[i];
        var outside = local - Vector3.Clamp(local, -half, half);
        return outside.LengthSquared() <= radius * radius;
    }
}
