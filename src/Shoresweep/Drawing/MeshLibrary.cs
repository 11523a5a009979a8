using System.Numerics;
using Raylib_cs;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// The GPU meshes the renderers draw: one per built-in shape, and one per custom mesh, each in two
/// copies. Instanced drawing binds per-instance attributes into a mesh's vertex array for good, so
/// the instanced copy must never be drawn the ordinary way, nor the other way round.
/// </summary>
public sealed unsafe class MeshLibrary : IDisposable
{
    private readonly Mesh[] _single = new Mesh[Enum.GetValues<MeshShape>().Length];
    private readonly Mesh[] _instanced = new Mesh[Enum.GetValues<MeshShape>().Length];
    private readonly Mesh[] _coarseSingle = new Mesh[Enum.GetValues<MeshShape>().Length];
    private readonly Mesh[] _coarseInstanced = new Mesh[Enum.GetValues<MeshShape>().Length];
    private readonly Mesh[] _tinySingle = new Mesh[Enum.GetValues<MeshShape>().Length];
    private readonly Mesh[] _tinyInstanced = new Mesh[Enum.GetValues<MeshShape>().Length];
    private readonly Dictionary<MeshData, (Mesh Single, Mesh Instanced, int Version)> _custom = new(ReferenceEqualityComparer.Instance);

    public MeshLibrary()
    {
        foreach (var shape in Enum.GetValues<MeshShape>())
        {
            if (shape == MeshShape.Custom)
                continue;
            _single[(int)shape] = Generate(shape);
            _instanced[(int)shape] = Generate(shape);
            if (HasCoarse(shape))
            {
                _coarseSingle[(int)shape] = Upload(CoarseData(shape));
                _coarseInstanced[(int)shape] = Upload(CoarseData(shape));
                _tinySingle[(int)shape] = Upload(TinyData(shape));
                _tinyInstanced[(int)shape] = Upload(TinyData(shape));
            }
        }
    }

    /// <summary>
    /// Whether a shape has a coarse copy for when it is drawn small: the rounded ones, whose fine
    /// copies have hundreds of vertices that a software renderer works through one by one, for a
    /// difference no one sees a few pixels across.
    /// </summary>
    public static bool HasCoarse(MeshShape shape) => shape is MeshShape.Sphere or MeshShape.Cylinder or MeshShape.Cone or MeshShape.Capsule;

    /// <summary>The copies a rounded shape is drawn with: its own, the coarse one, and the tiny one for a few pixels across.</summary>
    public const int Fine = 0, Coarse = 1, Tiny = 2;

    public Mesh Get(MeshShape shape, MeshData? data, bool instanced, int detail = Fine)
    {
        if (detail == Tiny && HasCoarse(shape))
            return instanced ? _tinyInstanced[(int)shape] : _tinySingle[(int)shape];
        if (detail == Coarse && HasCoarse(shape))
            return instanced ? _coarseInstanced[(int)shape] : _coarseSingle[(int)shape];
        if (shape != MeshShape.Custom)
            return instanced ? _instanced[(int)shape] : _single[(int)shape];
        if (data is null)
            return _single[(int)MeshShape.Cube];
        if (!_custom.TryGetValue(data, out var entry) || entry.Version != data.Version)
        {
            if (entry.Single.VaoId != 0)
            {
                Raylib.UnloadMesh(entry.Single);
                Raylib.UnloadMesh(entry.Instanced);
            }
            entry = (Upload(data), Upload(data), data.Version);
            _custom[data] = entry;
        }
        return instanced ? entry.Instanced : entry.Single;
    }

    /// <summary>Unloads a custom mesh's copies for good (a mesh made again in place of another).</summary>
    public void Forget(MeshData data)
    {
        if (!_custom.Remove(data, out var entry))
            return;
        Raylib.UnloadMesh(entry.Single);
        Raylib.UnloadMesh(entry.Instanced);
    }

    public void Dispose()
    {
        foreach (var meshes in (Mesh[][])[_single, _instanced, _coarseSingle, _coarseInstanced, _tinySingle, _tinyInstanced])
        {
            for (var i = 0; i < meshes.Length; i++)
            {
                if (meshes[i].VaoId != 0)
                    Raylib.UnloadMesh(meshes[i]);
            }
        }
        foreach (var entry in _custom.Values)
        {
            Raylib.UnloadMesh(entry.Single);
            Raylib.UnloadMesh(entry.Instanced);
        }
        _custom.Clear();
    }

    private static Mesh Generate(MeshShape shape) => shape switch
    {
        MeshShape.Cube => Raylib.GenMeshCube(1f, 1f, 1f),
        MeshShape.Sphere => Upload(ShapeMeshes.Sphere(0.5f, 10, 16)),
        MeshShape.Cylinder => Upload(ShapeMeshes.Cylinder(0.5f, 0.5f, -1f, 2f, 16)),
        MeshShape.Cone => Upload(ShapeMeshes.Cylinder(0.5f, 0f, -0.5f, 1f, 16)),
        MeshShape.Plane => Raylib.GenMeshPlane(10f, 10f, 1, 1),
        MeshShape.Capsule => Upload(ShapeMeshes.Capsule(0.5f, 2f, 12, 4)),
        _ => Raylib.GenMeshCube(1f, 1f, 1f),
    };

    /// <summary>
    /// The coarse copy of a rounded shape: half the segments, the same size (rings still meet at the
    /// equator). At the few pixels these are drawn across, the outline strays from the fine copy's by
    /// under a pixel.
    /// </summary>
    public static MeshData CoarseData(MeshShape shape) => shape switch
    {
        MeshShape.Sphere => ShapeMeshes.Sphere(0.5f, 6, 8),
        MeshShape.Cylinder => ShapeMeshes.Cylinder(0.5f, 0.5f, -1f, 2f, 8),
        MeshShape.Cone => ShapeMeshes.Cylinder(0.5f, 0f, -0.5f, 1f, 8),
        MeshShape.Capsule => ShapeMeshes.Capsule(0.5f, 2f, 6, 2),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "only rounded shapes have a coarse copy"),
    };

    /// <summary>
    /// The tiny copy, for shapes only a few pixels across (radius): six sides round instead of eight,
    /// which strays from a circle by a little over a tenth of the radius, under half a pixel there.
    /// Capsules keep their coarse copy (a coarser cap would come to a point).
    /// </summary>
    public static MeshData TinyData(MeshShape shape) => shape switch
    {
        MeshShape.Sphere => ShapeMeshes.Sphere(0.5f, 4, 6),
        MeshShape.Cylinder => ShapeMeshes.Cylinder(0.5f, 0.5f, -1f, 2f, 6),
        MeshShape.Cone => ShapeMeshes.Cylinder(0.5f, 0f, -0.5f, 1f, 6),
        MeshShape.Capsule => CoarseData(shape),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "only rounded shapes have a tiny copy"),
    };

    /// <summary>Copies mesh data into raylib-owned memory (freed when the mesh is unloaded) and uploads it.</summary>
    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh
        {
            VertexCount = data.Vertices.Length,
            TriangleCount = data.Indices.Length / 3,
        };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(data.Vertices.Length * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(data.Normals.Length * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Length * sizeof(ushort)));
        for (var i = 0; i < data.Vertices.Length; i++)
        {
            mesh.Vertices[i * 3] = data.Vertices[i].X;
            mesh.Vertices[i * 3 + 1] = data.Vertices[i].Y;
            mesh.Vertices[i * 3 + 2] = data.Vertices[i].Z;
            mesh.Normals[i * 3] = data.Normals[i].X;
            mesh.Normals[i * 3 + 1] = data.Normals[i].Y;
            mesh.Normals[i * 3 + 2] = data.Normals[i].Z;
        }
        for (var i = 0; i < data.Indices.Length; i++)
            mesh.Indices[i] = data.Indices[i];
        if (data.Colors is { } colors)
        {
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(colors.Length * 4));
            for (var i = 0; i < colors.Length; i++)
            {
                var c = colors[i].ToRaylib();
                mesh.Colors[i * 4] = c.R;
                mesh.Colors[i * 4 + 1] = c.G;
                mesh.Colors[i * 4 + 2] = c.B;
                mesh.Colors[i * 4 + 3] = c.A;
            }
        }
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }
}
