using System.Numerics;

namespace Shoresweep;

/// <summary>
/// A cube mesh as placed by its model matrix, taken as a solid: the six planes that bound it (outward
/// normals) and its six faces, each wound so that its front faces out, the way the drawer's meshes are.
/// </summary>
internal sealed class SolidBox
{
    private static readonly (int Axis, double Side)[] FaceOrder = [(0, -1), (0, 1), (1, -1), (1, 1), (2, -1), (2, 1)];

    private SolidBox(Point3[] normals, double[] offsets, Point3[][] faces, Point3 min, Point3 max)
    {
        Normals = normals;
        Offsets = offsets;
        Faces = faces;
        Min = min;
        Max = max;
    }

    /// <summary>Outward normal of each bounding plane; a point is inside when Dot(normal, p) &lt;= offset for all six.</summary>
    public Point3[] Normals { get; }

    public double[] Offsets { get; }

    /// <summary>Face k lies on plane k: four corners wound so that Cross(b - a, c - a) points out.</summary>
    public Point3[][] Faces { get; }

    public Point3 Min { get; }

    public Point3 Max { get; }

    /// <summary>The unit cube (-0.5..0.5 on each axis) placed by <paramref name="model"/>, or null when it is flat along an axis.</summary>
    public static SolidBox? Of(in Matrix4x4 model)
    {
        var centre = Point3.From(Vector3.Transform(Vector3.Zero, model));
        var corner = new Point3[8];
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            // In double from the matrix itself, so two boxes placed alike give the same corners.
            corner[i] = new Point3(
                local.X * (double)model.M11 + local.Y * (double)model.M21 + local.Z * (double)model.M31 + model.M41,
                local.X * (double)model.M12 + local.Y * (double)model.M22 + local.Z * (double)model.M32 + model.M42,
                local.X * (double)model.M13 + local.Y * (double)model.M23 + local.Z * (double)model.M33 + model.M43);
        }
        var normals = new Point3[6];
        var offsets = new double[6];
        var faces = new Point3[6][];
        for (var k = 0; k < 6; k++)
        {
            var (axis, side) = FaceOrder[k];
            var bit = 1 << axis;
            var others = new List<int>();
            for (var i = 0; i < 8; i++)
            {
                if (((i & bit) != 0) == side > 0)
                    others.Add(i);
            }
            // Corners 0, 1, 3, 2 of the four go round the face.
            var face = new[] { corner[others[0]], corner[others[1]], corner[others[3]], corner[others[2]] };
            var normal = Point3.Cross(face[1] - face[0], face[2] - face[0]);
            if (normal.Length() < 1e-9)
                return null;
            if (Point3.Dot(normal, face[0] - centre) < 0)
            {
                Array.Reverse(face);
                normal = normal * -1;
            }
            normals[k] = normal.Unit();
            offsets[k] = Point3.Dot(normals[k], face[0]);
            faces[k] = face;
        }
        var min = corner[0];
        var max = corner[0];
        foreach (var c in corner)
        {
            min = new Point3(Math.Min(min.X, c.X), Math.Min(min.Y, c.Y), Math.Min(min.Z, c.Z));
            max = new Point3(Math.Max(max.X, c.X), Math.Max(max.Y, c.Y), Math.Max(max.Z, c.Z));
        }
        return new SolidBox(normals, offsets, faces, min, max);
    }
}
