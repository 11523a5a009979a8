using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>Built-in shapes raylib does not generate itself.</summary>
public static class ShapeMeshes
{
    /// <summary>A capsule along Y centred on the origin: two hemispheres joined by a cylinder.</summary>
    public static MeshData Capsule(float radius, float height, int segments, int ringsPerCap)
    {
        var half = MathF.Max(0f, height * 0.5f - radius);
        var rows = (ringsPerCap + 1) * 2;
        var columns = segments + 1;
        var vertices = new Vector3[rows * columns];
        var normals = new Vector3[vertices.Length];
        for (var row = 0; row < rows; row++)
        {
            // The lower cap's rings run from the bottom pole to the equator, the upper cap's on to the top pole.
            var upper = row > ringsPerCap;
            var ring = upper ? row - 1 : row;
            var latitude = -MathF.PI / 2f + MathF.PI * ring / (ringsPerCap * 2);
            var centre = new Vector3(0f, upper ? half : -half, 0f);
            for (var column = 0; column < columns; column++)
            {
                var longitude = MathF.Tau * column / segments;
                var normal = new Vector3(MathF.Cos(latitude) * MathF.Cos(longitude), MathF.Sin(latitude), MathF.Cos(latitude) * MathF.Sin(longitude));
                vertices[row * columns + column] = centre + normal * radius;
                normals[row * columns + column] = normal;
            }
        }
        var indices = new List<ushort>();
        for (var row = 0; row < rows - 1; row++)
        {
            for (var column = 0; column < segments; column++)
            {
                var a = row * columns + column;
                var b = a + 1;
                var c = a + columns;
                var d = c + 1;
                AddOutward(indices, vertices, normals, a, c, b);
                AddOutward(indices, vertices, normals, b, c, d);
            }
        }
        return new MeshData(vertices, normals, indices.ToArray());
    }

    /// <summary>Adds a triangle wound so its face normal agrees with the vertex normals (front faces outward).</summary>
    private static void AddOutward(List<ushort> indices, Vector3[] vertices, Vector3[] normals, int a, int b, int c)
    {
        var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (face.LengthSquared() < 1e-12f)
            return;
        var outward = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, outward) < 0f)
            (b, c) = (c, b);
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }
}
