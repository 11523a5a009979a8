using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// Built-in shapes as indexed meshes. Raylib's own spheres and cylinders repeat every vertex for
/// every triangle, and a software renderer shades vertices one by one, so sharing them pays.
/// </summary>
public static class ShapeMeshes
{
    /// <summary>A sphere centred on the origin: rings of latitude from pole to pole, smooth-shaded.</summary>
    public static MeshData Sphere(float radius, int rings, int segments)
    {
        var columns = segments + 1;
        var vertices = new Vector3[(rings + 1) * columns];
        var normals = new Vector3[vertices.Length];
        for (var ring = 0; ring <= rings; ring++)
        {
            var latitude = -MathF.PI / 2f + MathF.PI * ring / rings;
            for (var column = 0; column < columns; column++)
            {
                var longitude = MathF.Tau * column / segments;
                var normal = new Vector3(MathF.Cos(latitude) * MathF.Cos(longitude), MathF.Sin(latitude), MathF.Cos(latitude) * MathF.Sin(longitude));
                vertices[ring * columns + column] = normal * radius;
                normals[ring * columns + column] = normal;
            }
        }
        var indices = new List<ushort>();
        Grid(indices, vertices, normals, 0, rings, columns, segments);
        return new MeshData(vertices, normals, indices.ToArray());
    }

    /// <summary>
    /// The half of a sphere round +Z (a cap reaching 90° from its pole) in rings evenly spaced from the
    /// pole to the rim, each with its own number of sides (<paramref name="ringSides"/>, innermost
    /// first): drawn turned towards the eye, it stands for the whole sphere, whose other half never
    /// shows. Only the rim makes the outline; the inner rings only sample the light, which changes
    /// slowly across the middle, so they can have fewer sides.
    /// </summary>
    public static MeshData FacingCap(float radius, params int[] ringSides)
    {
        var rings = ringSides.Length;
        var vertices = new List<Vector3> { Vector3.UnitZ };
        var firsts = new int[rings + 1];
        firsts[0] = 0;
        for (var ring = 1; ring <= rings; ring++)
        {
            firsts[ring] = vertices.Count;
            var polar = MathF.PI / 2f * ring / rings;
            var sides = ringSides[ring - 1];
            for (var column = 0; column < sides; column++)
            {
                var around = MathF.Tau * column / sides;
                vertices.Add(new Vector3(MathF.Sin(polar) * MathF.Cos(around), MathF.Sin(polar) * MathF.Sin(around), MathF.Cos(polar)));
            }
        }
        var normals = vertices.ToArray();
        var positions = vertices.Select(v => v * radius).ToArray();
        var indices = new List<ushort>();
        var first = ringSides[0];
        for (var column = 0; column < first; column++)
            AddOutward(indices, positions, normals, 0, firsts[1] + column, firsts[1] + (column + 1) % first);
        // Between two rings, zipped by angle: each step takes the next vertex of whichever ring comes
        // next round, so the triangles stay as even as the two rings allow.
        for (var ring = 1; ring < rings; ring++)
        {
            var (inner, outer) = (ringSides[ring - 1], ringSides[ring]);
            int Inner(int i) => firsts[ring] + i % inner;
            int Outer(int j) => firsts[ring + 1] + j % outer;
            for (int i = 0, j = 0; i < inner || j < outer;)
            {
                if (j >= outer || (i < inner && (i + 1) * outer < (j + 1) * inner))
                {
                    AddOutward(indices, positions, normals, Inner(i), Outer(j), Inner(i + 1));
                    i++;
                }
                else
                {
                    AddOutward(indices, positions, normals, Inner(i), Outer(j), Outer(j + 1));
                    j++;
                }
            }
        }
        return new MeshData(positions, normals, indices.ToArray());
    }

    /// <summary>
    /// A small sphere as one triangle round the circle of its outline, in the plane through its centre
    /// across +Z: lit_cut_sphere.vs turns it towards the eye, and lit_cut_sphere.fs cuts it back to the
    /// circle and works out the surface at each pixel (its light, and its depth, as far towards the eye
    /// as the sphere reaches there). Exactly round, where a fan from the pole took 4 to 16 triangles,
    /// each of which the software renderer sets up on its main thread.
    /// </summary>
    public static MeshData CutSphere(float radius)
    {
        var vertices = new Vector3[3];
        var normals = new Vector3[3];
        for (var i = 0; i < 3; i++)
        {
            // The corners of the triangle whose sides touch the circle lie twice its radius out.
            var angle = (90f + 120f * i) * MathF.PI / 180f;
            vertices[i] = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * radius * 2f;
            normals[i] = Vector3.UnitZ;
        }
        var indices = new List<ushort>();
        AddOutward(indices, vertices, normals, 0, 1, 2);
        return new MeshData(vertices, normals, indices.ToArray());
    }

    /// <summary>
    /// A small cylinder as one quad across the way to the eye, covering its outline: lit_cut_cylinder.vs
    /// places it (its positions' x names the corner), and lit_cut_cylinder.fs follows each pixel's
    /// view ray to the cylinder (its side or the end towards the eye), cutting away the pixels that
    /// miss it and lighting and placing in depth the surface it meets. Two triangles where the half
    /// towards the eye took 5 to 13, each set up by the software renderer on its main thread.
    /// </summary>
    public static MeshData CutCylinder()
    {
        var vertices = new Vector3[4];
        var normals = new Vector3[4];
        for (var i = 0; i < 4; i++)
        {
            vertices[i] = new Vector3(i, 0f, 0f);
            normals[i] = Vector3.UnitZ;
        }
        return new MeshData(vertices, normals, [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>
    /// The +X, +Y and +Z faces of a unit cube round the origin: drawn with each face swapped for its
    /// opposite where the eye is on that side, it stands for the whole box, of which no more than
    /// three faces ever show.
    /// </summary>
    public static MeshData FacingBox()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>();
        foreach (var (normal, across, up) in new[] { (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY) })
        {
            var first = vertices.Count;
            foreach (var (a, b) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (0.5f, 0.5f), (-0.5f, 0.5f) })
            {
                vertices.Add(normal * 0.5f + across * a + up * b);
                normals.Add(normal);
            }
            var positions = vertices.ToArray();
            var faceNormals = normals.ToArray();
            AddOutward(indices, positions, faceNormals, first, first + 1, first + 2);
            AddOutward(indices, positions, faceNormals, first, first + 2, first + 3);
        }
        return new MeshData(vertices.ToArray(), normals.ToArray(), indices.ToArray());
    }

    /// <summary>
    /// A small box's three faces towards the eye as one triangle each (see lit_corner_box.vs, which
    /// places them), over four vertices: the box's corner nearest the eye, shared by all three, and
    /// one at the end of each edge from it, each shared by the two faces along that edge. Their
    /// positions' x names which vertex each is (0 the corner, then the edges along X, Y and Z as the
    /// eye's side allows; the shader works out where). The triangles, in the order that shares
    /// them, are across X, Y and Z: each ends on a vertex of its own, whose colour it takes.
    /// </summary>
    public static MeshData CornerBox()
    {
        var vertices = new Vector3[4];
        var normals = new Vector3[4];
        for (var i = 0; i < 4; i++)
        {
            vertices[i] = new Vector3(i, 0f, 0f);
            normals[i] = Vector3.UnitZ;
        }
        return new MeshData(vertices, normals, [0, 2, 3, 0, 3, 1, 0, 1, 2]);
    }

    /// <summary>
    /// A cylinder (or, with a top radius of 0, a cone) along Y from <paramref name="bottom"/> up
    /// <paramref name="height"/>, smooth sides and flat caps.
    /// </summary>
    public static MeshData Cylinder(float bottomRadius, float topRadius, float bottom, float height, int segments)
    {
        var columns = segments + 1;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var slope = (bottomRadius - topRadius) / height;
        for (var row = 0; row < 2; row++)
        {
            var radius = row == 0 ? bottomRadius : topRadius;
            for (var column = 0; column < columns; column++)
            {
                var angle = MathF.Tau * column / segments;
                var around = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                vertices.Add(around * radius + new Vector3(0f, bottom + row * height, 0f));
                normals.Add(Vector3.Normalize(around + new Vector3(0f, slope, 0f)));
            }
        }
        var indices = new List<ushort>();
        var vertexArray = vertices.ToArray();
        var normalArray = normals.ToArray();
        Grid(indices, vertexArray, normalArray, 0, 1, columns, segments);
        var all = new List<Vector3>(vertexArray);
        var allNormals = new List<Vector3>(normalArray);
        Cap(all, allNormals, indices, bottomRadius, bottom, -1f, segments);
        if (topRadius > 0f)
            Cap(all, allNormals, indices, topRadius, bottom + height, 1f, segments);
        return new MeshData(all.ToArray(), allNormals.ToArray(), indices.ToArray());
    }

    /// <summary>
    /// The half of a cylinder's side round +X, from -90° to 90°, in half of <paramref name="sides"/>
    /// faces, with its top. Drawn turned towards the eye (and the top turned over when the eye is
    /// below), it stands for the whole cylinder. A cone has no such half: its side leans towards its
    /// point, so from above its base more than half of it shows.
    /// </summary>
    public static MeshData FacingCylinder(float radius, float bottom, float height, int sides)
    {
        var columns = sides / 2 + 1;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        for (var row = 0; row < 2; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var angle = -MathF.PI / 2f + MathF.Tau * column / sides;
                var around = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                vertices.Add(around * radius + new Vector3(0f, bottom + row * height, 0f));
                normals.Add(around);
            }
        }
        var indices = new List<ushort>();
        Grid(indices, vertices.ToArray(), normals.ToArray(), 0, 1, columns, columns - 1);
        Cap(vertices, normals, indices, radius, bottom + height, 1f, sides);
        return new MeshData(vertices.ToArray(), normals.ToArray(), indices.ToArray());
    }

    /// <summary>Quads between consecutive rows of a vertex grid, wound to face along the normals.</summary>
    private static void Grid(List<ushort> indices, Vector3[] vertices, Vector3[] normals, int firstRow, int lastRow, int columns, int segments)
    {
        for (var row = firstRow; row < lastRow; row++)
        {
            for (var column = 0; column < segments; column++)
            {
                var a = row * columns + column;
                AddOutward(indices, vertices, normals, a, a + columns, a + 1);
                AddOutward(indices, vertices, normals, a + 1, a + columns, a + columns + 1);
            }
        }
    }

    // A flat cap: the rim's polygon cut into triangles fanning from one corner. A fan from a centre
    // point would cover the same pixels with two triangles more, and a software renderer's cost on
    // its main thread goes by the triangle.
    private static void Cap(List<Vector3> vertices, List<Vector3> normals, List<ushort> indices, float radius, float y, float facing, int segments)
    {
        var normal = new Vector3(0f, facing, 0f);
        var first = vertices.Count;
        for (var column = 0; column < segments; column++)
        {
            var angle = MathF.Tau * column / segments;
            vertices.Add(new Vector3(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius));
            normals.Add(normal);
        }
        var vertexArray = vertices.ToArray();
        var normalArray = normals.ToArray();
        for (var column = 1; column < segments - 1; column++)
            AddOutward(indices, vertexArray, normalArray, first, first + column, first + column + 1);
    }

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
