using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>
/// A mesh made in code: triangles over vertex positions and normals, with optional vertex colours
/// that tint the material's colour. Bump <see cref="Version"/> after changing it so the host uploads it again.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] vertices, Vector3[] normals, ushort[] indices, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length)
            throw new ArgumentException("a mesh needs one normal per vertex", nameof(normals));
        if (colors is not null && colors.Length != vertices.Length)
            throw new ArgumentException("a mesh needs one colour per vertex, or none", nameof(colors));
        if (indices.Length % 3 != 0)
            throw new ArgumentException("indices come in threes, one triple per triangle", nameof(indices));
        foreach (var index in indices)
        {
            if (index >= vertices.Length)
                throw new ArgumentException($"index {index} is past the last of {vertices.Length} vertices", nameof(indices));
        }
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
    }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    /// <summary>Triangles as triples of vertex indices, wound clockwise seen from the front (left-handed world).</summary>
    public ushort[] Indices { get; }

    public Color[]? Colors { get; }

    /// <summary>Changes whenever the data has been edited in place.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>
    /// A flat-shaded grid of <paramref name="cellsX"/>×<paramref name="cellsZ"/> cells centred on the
    /// origin, each corner raised by <paramref name="height"/>(x, z) and coloured by <paramref name="color"/>(height).
    /// </summary>
    public static MeshData Heightfield(int cellsX, int cellsZ, float cellSize, Func<float, float, float> height, Func<float, Color>? color = null)
    {
        if (cellsX < 1 || cellsZ < 1 || cellsX * cellsZ * 6 > ushort.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(cellsX), "a heightfield needs 1 to about 100×100 cells");
        var vertices = new Vector3[cellsX * cellsZ * 6];
        var normals = new Vector3[vertices.Length];
        var colors = color is null ? null : new Color[vertices.Length];
        var indices = new ushort[vertices.Length];
        var originX = -cellsX * cellSize * 0.5f;
        var originZ = -cellsZ * cellSize * 0.5f;
        Vector3 Corner(int i, int j)
        {
            var x = originX + i * cellSize;
            var z = originZ + j * cellSize;
            return new Vector3(x, height(x, z), z);
        }
        var n = 0;
        for (var j = 0; j < cellsZ; j++)
        {
            for (var i = 0; i < cellsX; i++)
            {
                var a = Corner(i, j);
                var b = Corner(i + 1, j);
                var c = Corner(i + 1, j + 1);
                var d = Corner(i, j + 1);
                // Alternate the diagonal so the facets do not all lean one way.
                var flip = ((i + j) & 1) == 0;
                if (flip)
                {
                    n = AddTriangle(vertices, normals, colors, color, n, a, d, b);
                    n = AddTriangle(vertices, normals, colors, color, n, b, d, c);
                }
                else
                {
                    n = AddTriangle(vertices, normals, colors, color, n, a, d, c);
                    n = AddTriangle(vertices, normals, colors, color, n, a, c, b);
                }
            }
        }
        for (var i = 0; i < indices.Length; i++)
            indices[i] = (ushort)i;
        return new MeshData(vertices, normals, indices, colors);
    }

    private static int AddTriangle(Vector3[] vertices, Vector3[] normals, Color[]? colors, Func<float, Color>? color, int n, Vector3 a, Vector3 b, Vector3 c)
    {
        // Clockwise seen from above in a left-handed world: the cross product b-a × c-a points up.
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var tint = color?.Invoke((a.Y + b.Y + c.Y) / 3f) ?? Color.White;
        vertices[n] = a;
        vertices[n + 1] = b;
        vertices[n + 2] = c;
        for (var k = n; k < n + 3; k++)
        {
            normals[k] = normal;
            if (colors is not null)
                colors[k] = tint;
        }
        return n + 3;
    }
}
