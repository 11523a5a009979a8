using System.Numerics;
using Raylib_cs;

namespace Shoresweep;

/// <summary>
/// What blob shadows are drawn with: one soft disc mesh (a solid middle fading to nothing at the rim)
/// and the small shader that draws many copies of it at once, each placed, sized and darkened by its
/// own matrix (see <see cref="Place"/>). One instanced draw among the world's own, instead of the
/// discs' vertices written one by one and sent with raylib's default shader: the software renderer's
/// main thread pays for every switch of shader and every flush of raylib's vertex batch.
/// </summary>
public sealed unsafe class ShadowDisc : IDisposable
{
    private const int Segments = 20;
    // The share of the radius that is fully dark; from there the darkness fades out to the rim.
    private const float SolidShare = 0.45f;

    public ShadowDisc(string shaderDirectory)
    {
        Shader = ShaderSource.Load(Path.Combine(shaderDirectory, "shadow.vs"), Path.Combine(shaderDirectory, "shadow.fs"));
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        Mesh = MakeMesh();
    }

    public Shader Shader { get; }

    /// <summary>A material using the shadow shader (its colour is not read).</summary>
    public Raylib_cs.Material Material;

    /// <summary>The unit disc in its XZ plane, uploaded.</summary>
    public Mesh Mesh { get; }

    /// <summary>
    /// The matrix (raylib's layout) that lays the disc on ground of <paramref name="normal"/> around
    /// <paramref name="centre"/> with <paramref name="radius"/>, and carries its darkness at the middle
    /// in M41, the bottom row the shader reads it from.
    /// </summary>
    public static Matrix4x4 Place(Vector3 centre, Vector3 normal, float radius, float opacity)
    {
        var side = MathF.Abs(normal.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(normal, Vector3.UnitY)) : Vector3.UnitX;
        var forward = Vector3.Cross(side, normal);
        var x = side * radius;
        var z = forward * radius;
        // As an 8-bit vertex colour would carry it, so the shadow is as dark as it always was.
        var dark = (byte)(Math.Clamp(opacity, 0f, 1f) * 255f) / 255f;
        return new Matrix4x4(
            x.X, normal.X, z.X, centre.X,
            x.Y, normal.Y, z.Y, centre.Y,
            x.Z, normal.Z, z.Z, centre.Z,
            dark, 0f, 0f, 1f);
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(Mesh);
        // Unloading the material would unload the shader too; the maps array is all it owns besides.
        Raylib.UnloadShader(Shader);
        Raylib.MemFree(Material.Maps);
    }

    // The middle, a ring where the solid part ends and the rim: a fan of dark triangles, then a band
    // whose inner edge is dark and outer edge clear.
    private static Mesh MakeMesh()
    {
        const int vertices = 1 + 2 * Segments;
        var mesh = new Mesh { VertexCount = vertices, TriangleCount = 3 * Segments };
        mesh.Vertices = (float*)Raylib.MemAlloc(vertices * 3 * sizeof(float));
        mesh.Colors = (byte*)Raylib.MemAlloc(vertices * 4);
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.TriangleCount * 3 * sizeof(ushort)));
        SetVertex(mesh, 0, Vector2.Zero, dark: true);
        for (var s = 0; s < Segments; s++)
        {
            var angle = s * MathF.Tau / Segments;
            var way = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            SetVertex(mesh, 1 + s, way * SolidShare, dark: true);
            SetVertex(mesh, 1 + Segments + s, way, dark: false);
        }
        var index = 0;
        for (var s = 0; s < Segments; s++)
        {
            var a = 1 + s;
            var b = 1 + (s + 1) % Segments;
            // Wound as the world's meshes are for its mirrored view (see WorldRenderer), so the disc
            // is drawn seen from above under the world's face culling.
            // The rim's quads are cut along the same diagonal as ever (inner a to outer b): the darkness
            // is interpolated across each half.
            Triangle(mesh, ref index, 0, b, a);
            Triangle(mesh, ref index, a, b + Segments, a + Segments);
            Triangle(mesh, ref index, b + Segments, a, b);
        }
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }

    private static void SetVertex(Mesh mesh, int i, Vector2 at, bool dark)
    {
        mesh.Vertices[i * 3] = at.X;
        mesh.Vertices[i * 3 + 1] = 0f;
        mesh.Vertices[i * 3 + 2] = at.Y;
        mesh.Colors[i * 4] = 0;
        mesh.Colors[i * 4 + 1] = 0;
        mesh.Colors[i * 4 + 2] = 0;
        mesh.Colors[i * 4 + 3] = dark ? (byte)255 : (byte)0;
    }

    private static void Triangle(Mesh mesh, ref int index, int a, int b, int c)
    {
        mesh.Indices[index++] = (ushort)a;
        mesh.Indices[index++] = (ushort)b;
        mesh.Indices[index++] = (ushort)c;
    }
}
