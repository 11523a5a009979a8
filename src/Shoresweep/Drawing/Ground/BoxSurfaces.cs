namespace Shoresweep;

/// <summary>
/// The outside of a set of solid boxes: each box's faces with every part cut away that lies inside
/// another box, where no eye outside the boxes could see it. Where two faces lie on one plane facing
/// the same way (two sand tops at one height) only the box earlier in the list keeps that part, so
/// every point of the outside is covered once. What is left is a set of convex pieces per face.
/// </summary>
internal static class BoxSurfaces
{
    /// <summary>Distances under this (metres) count as on a plane.</summary>
    public const double Tolerance = 1e-5;

    /// <summary>Pieces smaller than this (square metres) are slivers of a cut along an edge, and dropped.</summary>
    public const double LeastArea = 1e-8;

    /// <summary>A convex piece of a face of box <see cref="Box"/>, wound to face out along <see cref="Normal"/>.</summary>
    public readonly record struct Piece(int Box, Point3 Normal, List<Point3> Corners);

    public static List<Piece> Outside(IReadOnlyList<SolidBox> boxes)
    {
        var pieces = new List<Piece>();
        var work = new List<List<Point3>>();
        var next = new List<List<Point3>>();
        for (var i = 0; i < boxes.Count; i++)
        {
            for (var k = 0; k < 6; k++)
            {
                var normal = boxes[i].Normals[k];
                work.Clear();
                work.Add([.. boxes[i].Faces[k]]);
                for (var j = 0; j < boxes.Count && work.Count > 0; j++)
                {
                    if (j == i)
                        continue;
                    next.Clear();
                    foreach (var polygon in work)
                        Subtract(polygon, boxes[j], normal, earlier: j < i, next);
                    (work, next) = (next, work);
                }
                foreach (var polygon in work)
                    pieces.Add(new Piece(i, normal, polygon));
            }
        }
        return pieces;
    }

    // Adds to outside the parts of polygon (on a face facing along normal) that do not lie in box:
    // peeled off plane by plane, what stays inside all six planes is dropped.
    private static void Subtract(List<Point3> polygon, SolidBox box, Point3 normal, bool earlier, List<List<Point3>> outside)
    {
        if (!Overlaps(polygon, box))
        {
            outside.Add(polygon);
            return;
        }
        // Whole when it lies beyond one of the box's planes, or on one facing the same way as a box
        // that comes later (a face lying on a box's face facing the other way touches it: hidden).
        for (var k = 0; k < 6; k++)
        {
            var (least, most) = Spread(polygon, box.Normals[k], box.Offsets[k]);
            var onPlane = most <= Tolerance && least >= -Tolerance;
            if (onPlane ? Point3.Dot(box.Normals[k], normal) > 0 && !earlier : least >= -Tolerance)
            {
                outside.Add(polygon);
                return;
            }
        }
        var rest = polygon;
        for (var k = 0; k < 6; k++)
        {
            var (least, most) = Spread(rest, box.Normals[k], box.Offsets[k]);
            if (most <= Tolerance)
                continue;
            var beyond = Clip(rest, box.Normals[k], box.Offsets[k], keepBeyond: true);
            if (beyond.Count >= 3 && Area(beyond) > LeastArea)
                outside.Add(beyond);
            rest = Clip(rest, box.Normals[k], box.Offsets[k], keepBeyond: false);
            if (rest.Count < 3 || Area(rest) <= LeastArea)
                return;
        }
    }

    private static bool Overlaps(List<Point3> polygon, SolidBox box)
    {
        for (var axis = 0; axis < 3; axis++)
        {
            double least = double.MaxValue, most = double.MinValue;
            foreach (var p in polygon)
            {
                var v = axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;
                least = Math.Min(least, v);
                most = Math.Max(most, v);
            }
            var (min, max) = axis == 0 ? (box.Min.X, box.Max.X) : axis == 1 ? (box.Min.Y, box.Max.Y) : (box.Min.Z, box.Max.Z);
            if (least > max + Tolerance || most < min - Tolerance)
                return false;
        }
        return true;
    }

    private static (double Least, double Most) Spread(List<Point3> polygon, Point3 normal, double offset)
    {
        double least = double.MaxValue, most = double.MinValue;
        foreach (var p in polygon)
        {
            var s = Point3.Dot(normal, p) - offset;
            least = Math.Min(least, s);
            most = Math.Max(most, s);
        }
        return (least, most);
    }

    // One side of a plane (Sutherland–Hodgman); corners within the tolerance of the plane count as on it
    // and stay on both sides, so cuts along a shared plane meet exactly.
    public static List<Point3> Clip(List<Point3> polygon, Point3 normal, double offset, bool keepBeyond)
    {
        var kept = new List<Point3>(polygon.Count + 2);
        var sign = keepBeyond ? -1.0 : 1.0;
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            var sa = Snap(sign * (Point3.Dot(normal, a) - offset));
            var sb = Snap(sign * (Point3.Dot(normal, b) - offset));
            if (sa <= 0)
                kept.Add(a);
            if ((sa < 0 && sb > 0) || (sa > 0 && sb < 0))
                kept.Add(a + (b - a) * (sa / (sa - sb)));
        }
        return kept;
    }

    private static double Snap(double s) => Math.Abs(s) <= Tolerance ? 0 : s;

    public static double Area(List<Point3> polygon)
    {
        var sum = new Point3(0, 0, 0);
        for (var i = 1; i + 1 < polygon.Count; i++)
            sum += Point3.Cross(polygon[i] - polygon[0], polygon[i + 1] - polygon[0]);
        return sum.Length() * 0.5;
    }
}
