using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// Turns the cut pieces of a surface into meshes that meet without cracks. Pieces cut from different
/// faces meet along shared edges, but one piece's corner often lies partway along another's edge; a
/// rasteriser fills such a seam exactly only when both sides have the same corners there, so every
/// corner lying on an edge is put into that edge too, and corners that should be one are made one
/// (the very same numbers), before each piece is cut into triangles: fanned from one of its corners
/// where none of them would lie flat, round a point inside it otherwise.
/// </summary>
internal static class SeamMender
{
    private const double Weld = 1e-4;

    /// <summary>
    /// One mesh per group (null for a group with no pieces); <paramref name="groupOf"/> gives each
    /// piece's group, and <paramref name="colourOf"/>, when given, each piece's vertex colour.
    /// </summary>
    public static MeshData?[] Meshes(List<BoxSurfaces.Piece> pieces, IReadOnlyList<int> groupOf, int groups, IReadOnlyList<Color>? colourOf = null)
    {
        var corners = new List<Point3>();
        var cells = new Dictionary<(long, long, long), List<int>>();
        var polygons = new List<List<int>>(pieces.Count);
        foreach (var piece in pieces)
        {
            var polygon = new List<int>(piece.Corners.Count);
            foreach (var p in piece.Corners)
            {
                var index = Welded(p, corners, cells);
                if (polygon.Count == 0 || polygon[^1] != index)
                    polygon.Add(index);
            }
            while (polygon.Count > 1 && polygon[0] == polygon[^1])
                polygon.RemoveAt(polygon.Count - 1);
            polygons.Add(polygon);
        }
        var squares = Squares(corners);
        for (var i = 0; i < polygons.Count; i++)
            polygons[i] = WithCornersOnEdges(polygons[i], corners, squares);

        var vertices = new List<Vector3>[groups];
        var normals = new List<Vector3>[groups];
        var indices = new List<ushort>[groups];
        var colours = new List<Color>[groups];
        for (var g = 0; g < groups; g++)
            (vertices[g], normals[g], indices[g], colours[g]) = (new(), new(), new(), new());
        for (var i = 0; i < polygons.Count; i++)
        {
            var polygon = polygons[i];
            if (polygon.Count < 3)
                continue;
            var g = groupOf[i];
            var first = vertices[g].Count;
            var normal = pieces[i].Normal.ToVector3();
            var fan = FanCorner(polygon, corners);
            if (fan < 0)
            {
                // No corner will do: cut from a point inside, whose spokes never lie along an edge.
                var sum = new Point3(0, 0, 0);
                foreach (var corner in polygon)
                    sum += corners[corner];
                vertices[g].Add((sum * (1.0 / polygon.Count)).ToVector3());
                normals[g].Add(normal);
            }
            foreach (var corner in polygon)
            {
                vertices[g].Add(corners[corner].ToVector3());
                normals[g].Add(normal);
            }
            if (colourOf is not null)
            {
                for (var k = vertices[g].Count - first; k > 0; k--)
                    colours[g].Add(colourOf[i]);
            }
            if (fan < 0)
            {
                for (var k = 0; k < polygon.Count; k++)
                    AddTriangle(indices[g], first, first + 1 + k, first + 1 + (k + 1) % polygon.Count);
                continue;
            }
            for (var k = 1; k + 1 < polygon.Count; k++)
                AddTriangle(indices[g], first + fan, first + (fan + k) % polygon.Count, first + (fan + k + 1) % polygon.Count);
        }
        var meshes = new MeshData?[groups];
        for (var g = 0; g < groups; g++)
        {
            if (indices[g].Count > 0)
                meshes[g] = new MeshData([.. vertices[g]], [.. normals[g]], [.. indices[g]], colourOf is null ? null : [.. colours[g]]);
        }
        return meshes;
    }

    /// <summary>A triangle whose least height is under this (metres) lies flat along an edge.</summary>
    private const double FlatHeight = 10 * Weld;

    private static void AddTriangle(List<ushort> indices, int a, int b, int c)
    {
        indices.Add(checked((ushort)a));
        indices.Add(checked((ushort)b));
        indices.Add(checked((ushort)c));
    }

    // The corner of the (convex) polygon to fan its triangles from, or -1 if none will do. A fan from a
    // corner is two triangles fewer than one from a point inside (and one vertex fewer), and a
    // software renderer sets up every triangle on its main thread. But where corners were put into
    // the corner's own edges, its triangles along them would lie flat and leave those edges whole on
    // its side, so only a corner whose every triangle stands up is taken.
    private static int FanCorner(List<int> polygon, List<Point3> corners)
    {
        for (var fan = 0; fan < polygon.Count; fan++)
        {
            var at = corners[polygon[fan]];
            var clean = true;
            for (var k = 1; k + 1 < polygon.Count && clean; k++)
                clean = !Flat(at, corners[polygon[(fan + k) % polygon.Count]], corners[polygon[(fan + k + 1) % polygon.Count]]);
            if (clean)
                return fan;
        }
        return -1;
    }

    // Twice the area over the longest side is the triangle's least height.
    private static bool Flat(Point3 a, Point3 b, Point3 c)
    {
        var longest = Math.Max((b - a).Length(), Math.Max((c - b).Length(), (a - c).Length()));
        return Point3.Cross(b - a, c - a).Length() <= FlatHeight * longest;
    }

    private static int Welded(Point3 p, List<Point3> corners, Dictionary<(long, long, long), List<int>> cells)
    {
        var key = ((long)Math.Floor(p.X / Weld), (long)Math.Floor(p.Y / Weld), (long)Math.Floor(p.Z / Weld));
        for (var dx = -1; dx <= 1; dx++)
        for (var dy = -1; dy <= 1; dy++)
        for (var dz = -1; dz <= 1; dz++)
        {
            if (!cells.TryGetValue((key.Item1 + dx, key.Item2 + dy, key.Item3 + dz), out var near))
                continue;
            foreach (var index in near)
            {
                if ((corners[index] - p).Length() <= Weld)
                    return index;
            }
        }
        if (!cells.TryGetValue(key, out var cell))
            cells[key] = cell = new List<int>();
        cell.Add(corners.Count);
        corners.Add(p);
        return corners.Count - 1;
    }

    // The polygon with every other corner that lies on one of its edges put into that edge, in order along it.
    // Corners by the square they lie in seen from above, so an edge is tested only against the corners
    // of the squares it crosses (testing every corner against every edge took most of a merge: ~40 ms).
    private static Dictionary<(long, long), List<int>> Squares(List<Point3> corners)
    {
        var squares = new Dictionary<(long, long), List<int>>();
        for (var c = 0; c < corners.Count; c++)
        {
            var key = Square(corners[c].X, corners[c].Z);
            if (!squares.TryGetValue(key, out var square))
                squares[key] = square = new List<int>();
            square.Add(c);
        }
        return squares;
    }

    private const double SquareSize = 4;

    private static (long, long) Square(double x, double z) => ((long)Math.Floor(x / SquareSize), (long)Math.Floor(z / SquareSize));

    private static List<int> WithCornersOnEdges(List<int> polygon, List<Point3> corners, Dictionary<(long, long), List<int>> squares)
    {
        var result = new List<int>(polygon.Count);
        var between = new List<(double T, int Corner)>();
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = corners[polygon[i]];
            var b = corners[polygon[(i + 1) % polygon.Count]];
            result.Add(polygon[i]);
            var edge = b - a;
            var length = edge.Length();
            if (length <= Weld)
                continue;
            var along = edge * (1.0 / length);
            between.Clear();
            var (x0, z0) = Square(Math.Min(a.X, b.X) - Weld, Math.Min(a.Z, b.Z) - Weld);
            var (x1, z1) = Square(Math.Max(a.X, b.X) + Weld, Math.Max(a.Z, b.Z) + Weld);
            for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                if (!squares.TryGetValue((x, z), out var square))
                    continue;
                foreach (var c in square)
                {
                    var p = corners[c];
                    var t = Point3.Dot(p - a, along);
                    if (t <= Weld || t >= length - Weld)
                        continue;
                    if ((a + along * t - p).Length() <= Weld)
                        between.Add((t, c));
                }
            }
            between.Sort(static (x, y) => x.T.CompareTo(y.T));
            foreach (var (_, corner) in between)
                result.Add(corner);
        }
        return result;
    }
}
