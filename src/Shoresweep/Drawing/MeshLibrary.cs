using System.Numerics;
using Raylib_cs;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// The GPU meshes the renderers draw: one per built-in shape, and one per custom mesh, each in two
/// copies. Instanced drawing binds per-instance attributes into a mesh's vertex array for good, so
/// the instanced copy must never be drawn the ordinary way, nor the other way round.
///
/// Rounded shapes come at several details, for when they are drawn small: a software renderer works
/// through every triangle on its main thread (a few hundred nanoseconds each, whether or not it covers
/// a pixel), so a far piece of litter drawn with the near one's hundreds of triangles costs far more
/// than it shows.
/// </summary>
public sealed unsafe class MeshLibrary : IDisposable
{
    /// <summary>The copies of a rounded shape, finest first: its own, then ever fewer sides round.</summary>
    public const int Fine = 0, Medium = 1, Coarse = 2, Tiny = 3, Speck = 4;

    public const int Details = 5;

    /// <summary>
    /// The most a copy's outline may stray from the true round outline, in pixels: half a pixel,
    /// which the fine copy itself strays at 16 pixels radius.
    /// </summary>
    public const float MostStrayPixels = 0.5f;

    private static readonly int Shapes = Enum.GetValues<MeshShape>().Length;

    // Sides round of cylinders and cones at each detail (declared before the thresholds worked out from them).
    private static readonly int[] SidesAt = [16, 12, 8, 6, 4];

    // Sides of the rim of a sphere's half at each detail past the fine one (which is closed).
    private static readonly int[] SphereRimSides = [0, 16, 12, 8, 4];

    // Below how many pixels of radius each shape's copy at each detail strays no more than
    // MostStrayPixels; 0 where a detail shares the finer one's copy (it would only split batches).
    private static readonly float[] BelowPixels = Thresholds();

    private readonly Mesh[] _single = new Mesh[Shapes * Details];
    private readonly Mesh[] _instanced = new Mesh[Shapes * Details];
    private readonly Dictionary<MeshData, (Mesh Single, Mesh Instanced, int Version)> _custom = new(ReferenceEqualityComparer.Instance);

    /// <param name="cutFaces">
    /// Whether small boxes are drawn as one triangle a face cut back per pixel (see
    /// <see cref="Facing.BoxCorners"/>), and small spheres and cylinders as one triangle or quad whose
    /// pixels find their surface (see <see cref="ShapeMeshes.CutSphere"/>, <see cref="ShapeMeshes.CutCylinder"/>).
    /// Not under multisampling: a pixel thrown away loses all its samples, so the cut edges would lose
    /// the smoothing every other edge gets; there they keep the meshes drawn as their part towards the
    /// eye (the shaders for them do the same).
    /// </param>
    public MeshLibrary(bool cutFaces = true)
    {
        CutsFaces = cutFaces;
        foreach (var shape in Enum.GetValues<MeshShape>())
        {
            if (shape == MeshShape.Custom)
                continue;
            for (var detail = Fine; detail < Details; detail++)
            {
                var slot = (int)shape * Details + detail;
                // A detail drawn with the same copy as the one finer shares its meshes.
                if (detail > Fine && (SameCopy(shape, detail) || shape is MeshShape.Sphere or MeshShape.Cylinder && cutFaces && detail > Medium))
                {
                    (_single[slot], _instanced[slot]) = (_single[slot - 1], _instanced[slot - 1]);
                    continue;
                }
                // A box is drawn instanced with its three faces towards the eye, as two triangles each
                // or, when small, one (see Facing.BoxCorners); its own single copy stays whole for
                // anything that draws it alone.
                if (shape == MeshShape.Cube)
                {
                    _single[slot] = detail == Fine ? Generate(shape, detail, cutFaces) : _single[slot - 1];
                    _instanced[slot] = Upload(detail == Fine || !cutFaces ? ShapeMeshes.FacingBox() : ShapeMeshes.CornerBox());
                    continue;
                }
                _single[slot] = Generate(shape, detail, cutFaces);
                _instanced[slot] = Generate(shape, detail, cutFaces);
            }
        }
    }

    /// <summary>Whether small boxes, spheres and cylinders are drawn cut per pixel (see the constructor).</summary>
    public bool CutsFaces { get; }

    /// <summary>Whether a shape has coarser copies for when it is drawn small: the rounded ones.</summary>
    public static bool HasCoarse(MeshShape shape) => shape is MeshShape.Sphere or MeshShape.Cylinder or MeshShape.Cone or MeshShape.Capsule;

    /// <summary>How many details a shape may be drawn at: all of them for a rounded one, two for a box (its faces, and one triangle a face when small), only the fine one for the others.</summary>
    public static int DetailsOf(MeshShape shape) => HasCoarse(shape) ? Details : shape == MeshShape.Cube ? 2 : 1;

    /// <summary>
    /// Boxes whose bounds reach less than this many pixels from their middle are drawn as one triangle
    /// a face, cut back to the face per pixel (see Facing.BoxCorners): the cut-off halves, shaded only
    /// to be thrown away, stay a few pixels, where the triangles saved cost the most.
    /// </summary>
    public const float CornerBoxBelowPixels = 24f;

    /// <summary>
    /// The detail to draw a shape at, from its bounds' radius in pixels at a depth of one unit and its
    /// depth: the coarsest whose outline strays at most <see cref="MostStrayPixels"/> from the true one.
    /// Its round part is what strays, and of a cylinder or cone that is less than half its bounds.
    /// </summary>
    /// <param name="cutFaces">As the library's <see cref="CutsFaces"/>: a sphere or cylinder whose pixels
    /// find its surface is round at any size, so every one too small for the fine copy is drawn with
    /// the medium one (which is then that cut copy), and its batches are not split by size for nothing.</param>
    public static int DetailFor(MeshShape shape, float boundsPixelsAtUnitDepth, float depth, bool cutFaces = true)
    {
        if (shape == MeshShape.Cube)
            return depth > 0f && boundsPixelsAtUnitDepth < CornerBoxBelowPixels * depth ? Medium : Fine;
        var roundShare = shape switch
        {
            MeshShape.Sphere => 1f,
            MeshShape.Cylinder => 0.5f / 1.1181f,
            MeshShape.Cone => 0.5f / 0.7072f,
            MeshShape.Capsule => 0.5f / 1.5f,
            _ => 0f,
        };
        if (roundShare == 0f)
            return Fine;
        var round = boundsPixelsAtUnitDepth * roundShare;
        if (shape is MeshShape.Sphere or MeshShape.Cylinder && cutFaces)
            return round < BelowPixels[(int)shape * Details + Medium] * depth ? Medium : Fine;
        for (var detail = Speck; detail > Fine; detail--)
        {
            if (round < BelowPixels[(int)shape * Details + detail] * depth)
                return detail;
        }
        return Fine;
    }

    public Mesh Get(MeshShape shape, MeshData? data, bool instanced, int detail = Fine)
    {
        if (shape != MeshShape.Custom)
            return instanced ? _instanced[(int)shape * Details + detail] : _single[(int)shape * Details + detail];
        if (data is null)
            return _single[(int)MeshShape.Cube * Details];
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
        foreach (var meshes in (Mesh[][])[_single, _instanced])
        {
            for (var i = 0; i < meshes.Length; i++)
            {
                // Details that share a copy come one after the other.
                if (meshes[i].VaoId != 0 && (i % Details == 0 || meshes[i].VaoId != meshes[i - 1].VaoId))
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

    private static Mesh Generate(MeshShape shape, int detail, bool cutFaces) => shape switch
    {
        MeshShape.Cube => Raylib.GenMeshCube(1f, 1f, 1f),
        MeshShape.Plane => Raylib.GenMeshPlane(10f, 10f, 1, 1),
        _ when HasCoarse(shape) => Upload(Data(shape, detail, cutFaces)),
        _ => Raylib.GenMeshCube(1f, 1f, 1f),
    };

    // Whether a detail is drawn with the same copy as the one finer: every detail of the flat-faced
    // shapes, and the capsule's, which has only two copies (a coarser cap than its coarse one would
    // come to a point).
    private static bool SameCopy(MeshShape shape, int detail) => shape switch
    {
        MeshShape.Capsule => detail != Tiny,
        MeshShape.Cube => detail != Medium,
        _ => !HasCoarse(shape),
    };

    /// <summary>
    /// A rounded shape at a detail. Where faces are cut per pixel (<paramref name="cutFaces"/>), spheres
    /// and cylinders past the fine copy are one triangle or quad whose pixels find their surface
    /// (<see cref="ShapeMeshes.CutSphere"/>, <see cref="ShapeMeshes.CutCylinder"/>). Otherwise, and for
    /// cones always, past the fine copy the round part is a polygon that straddles the true outline
    /// (see <see cref="Straddled"/>), so it keeps its size however few its sides: spheres as the half
    /// towards the eye alone (see <see cref="FacingOf"/>), cylinders and cones with ever fewer sides,
    /// cylinders as the half towards the eye too.
    /// </summary>
    public static MeshData Data(MeshShape shape, int detail, bool cutFaces = true) => shape switch
    {
        MeshShape.Sphere when cutFaces && detail > Fine => ShapeMeshes.CutSphere(0.5f),
        MeshShape.Cylinder when cutFaces && detail > Fine => ShapeMeshes.CutCylinder(),
        MeshShape.Sphere => detail switch
        {
            Fine => ShapeMeshes.Sphere(0.5f, 10, 16),
            // Only the rim makes the outline; the rings inside it only sample the light, which at these
            // sizes one ring (or the pole alone) samples as well to the eye, at half the triangles.
            Medium => Straddled(ShapeMeshes.FacingCap(0.5f, 6, 16), 16, Vector3.UnitZ),
            Coarse => Straddled(ShapeMeshes.FacingCap(0.5f, 12), 12, Vector3.UnitZ),
            // The smallest are the half too, a fan from the pole: a closed shape of as few triangles
            // strays further from round, and spends half of them on its far side.
            Tiny => Straddled(ShapeMeshes.FacingCap(0.5f, 8), 8, Vector3.UnitZ),
            _ => Straddled(ShapeMeshes.FacingCap(0.5f, 4), 4, Vector3.UnitZ),
        },
        MeshShape.Cylinder => detail == Fine
            ? ShapeMeshes.Cylinder(0.5f, 0.5f, -1f, 2f, 16)
            : Straddled(ShapeMeshes.FacingCylinder(0.5f, -1f, 2f, SidesAt[detail]), SidesAt[detail], Vector3.UnitY),
        // A cone stays closed: its side leans towards its point, so from anywhere above its base more
        // than half of it shows (all of it from above the point), and a half would leave a gap.
        MeshShape.Cone => detail == Fine
            ? ShapeMeshes.Cylinder(0.5f, 0f, -0.5f, 1f, SidesAt[detail])
            : Straddled(ShapeMeshes.Cylinder(0.5f, 0f, -0.5f, 1f, SidesAt[detail]), SidesAt[detail], Vector3.UnitY),
        MeshShape.Capsule => detail < Tiny ? ShapeMeshes.Capsule(0.5f, 2f, 12, 4) : ShapeMeshes.Capsule(0.5f, 2f, 6, 2),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "only rounded shapes have copies at details"),
    };

    /// <summary>
    /// How much wider than the true radius a polygon of <paramref name="sides"/> is made so that it
    /// straddles the round outline: its corners as far outside as its edges' middles lie inside. A
    /// polygon with its corners on the circle strays only inwards and looks a little small; one that
    /// straddles strays half as far either way, so as few sides keep within the same part of a pixel
    /// twice as large a shape.
    /// </summary>
    public static float StraddleWidening(int sides) => 2f / (1f + MathF.Cos(MathF.PI / sides));

    // The mesh widened across its axis (the sphere half's +Z, the cylinder's +Y) so its round outline,
    // of as many sides, straddles the true one; along the axis, and its normals, it stays as it was.
    private static MeshData Straddled(MeshData data, int sides, Vector3 axis)
    {
        var widening = StraddleWidening(sides);
        var vertices = new Vector3[data.Vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = data.Vertices[i];
            var along = Vector3.Dot(v, axis) * axis;
            vertices[i] = along + (v - along) * widening;
        }
        return new MeshData(vertices, data.Normals, data.Indices, data.Colors);
    }

    /// <summary>The copies drawn as only their part towards the eye, each with the instanced shader that turns it so.</summary>
    public enum Facing
    {
        /// <summary>A closed mesh, drawn as it is.</summary>
        None,

        /// <summary>The half of a sphere round +Z, turned towards the eye (lit_facing.vs); cut per pixel, one triangle round its outline (lit_cut_sphere.vs).</summary>
        SphereHalf,

        /// <summary>Three faces of a box, each swapped for its opposite where the eye is on that side (lit_facing_box.vs).</summary>
        BoxFaces,

        /// <summary>The half of a cylinder's side round +X and one cap, turned towards the eye (lit_facing_cylinder.vs); cut per pixel, one quad across the way to the eye (lit_cut_cylinder.vs).</summary>
        CylinderHalf,

        /// <summary>
        /// A small box's three faces towards the eye as one triangle each, from the corner nearest the
        /// eye and twice the face, cut back to it per pixel (lit_corner_box.vs and lit_corner.fs).
        /// </summary>
        BoxCorners,
    }

    /// <summary>
    /// Which copies stand for their whole shape with only the part towards the eye; they are always
    /// drawn instanced. A closed mesh spends half its triangles on its far side, and a software
    /// renderer spends on each of those almost half what a drawn one costs, only to cull it.
    /// </summary>
    public static Facing FacingOf(MeshShape shape, int detail) => shape switch
    {
        MeshShape.Sphere when detail > Fine => Facing.SphereHalf,
        MeshShape.Cube when detail > Fine => Facing.BoxCorners,
        MeshShape.Cube => Facing.BoxFaces,
        MeshShape.Cylinder when detail > Fine => Facing.CylinderHalf,
        _ => Facing.None,
    };

    /// <summary>
    /// How far a copy's outline strays from the true one, as a share of the radius: for the fine
    /// sphere, the deepest middle of an edge (an outline runs along edges); for a ring of n sides with
    /// its corners on the circle, 1 − cos(π/n); for the coarser copies, whose rings straddle the
    /// circle, their corners' reach outside it, as far as their edges' middles lie inside.
    /// </summary>
    public static float Stray(MeshShape shape, int detail)
    {
        switch (shape)
        {
            case MeshShape.Sphere when FacingOf(shape, detail) == Facing.SphereHalf:
                // The cap's rim is the outline: a ring of as many sides.
                return StraddleWidening(SphereRimSides[detail]) - 1f;
            case MeshShape.Sphere:
                var data = Data(shape, detail);
                var deepest = 0f;
                for (var i = 0; i < data.Indices.Length; i++)
                {
                    var a = data.Vertices[data.Indices[i]];
                    var b = data.Vertices[data.Indices[i % 3 == 2 ? i - 2 : i + 1]];
                    deepest = MathF.Max(deepest, 1f - ((a + b) * 0.5f).Length() / 0.5f);
                }
                return deepest;
            case MeshShape.Cylinder or MeshShape.Cone when detail > Fine:
                return StraddleWidening(SidesAt[detail]) - 1f;
            case MeshShape.Cylinder or MeshShape.Cone:
                return 1f - MathF.Cos(MathF.PI / SidesAt[detail]);
            case MeshShape.Capsule:
                return 1f - MathF.Cos(MathF.PI / (detail < Tiny ? 12 : 6));
            default:
                return 0f;
        }
    }

    private static float[] Thresholds()
    {
        var below = new float[Shapes * Details];
        foreach (var shape in Enum.GetValues<MeshShape>())
        {
            for (var detail = Medium; detail < Details && HasCoarse(shape); detail++)
                below[(int)shape * Details + detail] = SameCopy(shape, detail) ? 0f : MostStrayPixels / Stray(shape, detail);
        }
        return below;
    }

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
