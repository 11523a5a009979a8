using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Tests;

public class ShapeMeshTests
{
    public static TheoryData<string, Func<MeshData>, float, float> Shapes()
    {
        var shapes = new TheoryData<string, Func<MeshData>, float, float>
        {
            { "sphere", () => ShapeMeshes.Sphere(0.5f, 10, 16), 0.5f, 0f },
            { "cylinder", () => ShapeMeshes.Cylinder(0.5f, 0.5f, -1f, 2f, 16), 1f, 0f },
            { "cone", () => ShapeMeshes.Cylinder(0.5f, 0f, -0.5f, 1f, 16), 0.5f, 0f },
            { "capsule", () => ShapeMeshes.Capsule(0.5f, 2f, 12, 4), 1f, 0f },
        };
        // The copies drawn when a shape is only a few pixels across must keep its size, or small
        // things would shrink (or swell) as they move off: the straddling ones reach out by their
        // stray and no further.
        foreach (var (shape, halfHeight) in new[] { (MeshShape.Sphere, 0.5f), (MeshShape.Cylinder, 1f), (MeshShape.Cone, 0.5f), (MeshShape.Capsule, 1f) })
        {
            for (var detail = MeshLibrary.Fine; detail < MeshLibrary.Details; detail++)
            {
                var (s, d) = (shape, detail);
                var outside = detail == MeshLibrary.Fine || shape == MeshShape.Capsule ? 0f : MeshLibrary.Stray(shape, detail);
                // A sphere's half is widened across its +Z, so up and down too.
                var height = shape == MeshShape.Sphere ? halfHeight * (1f + outside) : halfHeight;
                shapes.Add($"{shape} at detail {detail}", () => MeshLibrary.Data(s, d, cutFaces: false), height, outside);
            }
        }
        return shapes;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_out_and_the_shape_is_centred_at_its_size(string name, Func<MeshData> make, float halfHeight, float straysOutside)
    {
        var mesh = make();

        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // Outward from the axis (or from the centre at the ends), the way front faces must point to be drawn.
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{name}: triangle {i / 3} faces inward");
        }
        Assert.Equal(halfHeight, mesh.Vertices.Max(v => v.Y), 3);
        Assert.Equal(-halfHeight, mesh.Vertices.Min(v => v.Y), 3);
        // Round the axis the farthest vertices of the side reach the shape's radius, widened by as much
        // as its polygon may stray outside, and lie no farther (flat tops and ends reach no farther than
        // the side).
        var fromAxis = mesh.Vertices.Where((_, i) => MathF.Abs(mesh.Normals[i].Y) < 0.999f).Max(v => new Vector2(v.X, v.Z).Length());
        Assert.Equal(0.5f * (1f + straysOutside), fromAxis, 3);
    }

    [Fact]
    public void A_closed_sphere_copy_has_every_vertex_on_the_surface()
    {
        for (var detail = MeshLibrary.Fine; detail < MeshLibrary.Details; detail++)
        {
            var mesh = MeshLibrary.Data(MeshShape.Sphere, detail, cutFaces: false);
            // On the sphere once the half's widening across its +Z is taken out again.
            var widening = detail == MeshLibrary.Fine ? 1f : 1f + MeshLibrary.Stray(MeshShape.Sphere, detail);
            Assert.All(mesh.Vertices, v => Assert.Equal(0.5f, new Vector3(v.X / widening, v.Y / widening, v.Z).Length(), 3));
            Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
            if (MeshLibrary.FacingOf(MeshShape.Sphere, detail) != MeshLibrary.Facing.SphereHalf)
                continue;
            // A half turned towards the eye must reach all the way round to the outline: its rim lies
            // on the plane through the centre, and nothing of it behind.
            Assert.All(mesh.Vertices, v => Assert.True(v.Z >= -1e-4f, $"detail {detail}: a vertex lies behind the half"));
            Assert.Contains(mesh.Vertices, v => MathF.Abs(v.Z) < 1e-4f);
            // With no hole: every edge is shared by two triangles but the rim's, which have one.
            var edges = new Dictionary<(int, int), int>();
            for (var i = 0; i < mesh.Indices.Length; i++)
            {
                int a = mesh.Indices[i], b = mesh.Indices[i % 3 == 2 ? i - 2 : i + 1];
                var key = (Math.Min(a, b), Math.Max(a, b));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
            foreach (var ((a, b), count) in edges)
            {
                var onRim = MathF.Abs(mesh.Vertices[a].Z) < 1e-4f && MathF.Abs(mesh.Vertices[b].Z) < 1e-4f;
                Assert.True(count == (onRim ? 1 : 2), $"detail {detail}: edge {a}-{b} is in {count} triangles");
            }
        }
    }

    [Fact]
    public void A_half_of_a_cylinder_reaches_round_to_both_sides_of_its_outline_and_keeps_its_top()
    {
        for (var detail = MeshLibrary.Medium; detail < MeshLibrary.Details; detail++)
        {
            Assert.Equal(MeshLibrary.Facing.CylinderHalf, MeshLibrary.FacingOf(MeshShape.Cylinder, detail));
            // The half drawn where nothing is cut per pixel (under multisampling).
            var mesh = MeshLibrary.Data(MeshShape.Cylinder, detail, cutFaces: false);
            // Turned towards the eye round +X, the side must reach the outline on both hands (±Z)
            // and nothing of it lie behind (the cap is whole).
            var side = mesh.Vertices.Where((_, i) => MathF.Abs(mesh.Normals[i].Y) < 0.999f).ToArray();
            Assert.All(side, v => Assert.True(v.X >= -1e-4f, $"detail {detail}: a side vertex lies behind the half"));
            var reach = 0.5f * (1f + MeshLibrary.Stray(MeshShape.Cylinder, detail));
            Assert.Contains(mesh.Vertices, v => MathF.Abs(v.Z - reach) < 1e-4f);
            Assert.Contains(mesh.Vertices, v => MathF.Abs(v.Z + reach) < 1e-4f);
            // One cap, the top (turned over when the eye is below).
            var capNormals = mesh.Normals.Where(n => MathF.Abs(n.Y) > 0.999f).Select(n => MathF.Sign(n.Y)).Distinct().ToArray();
            Assert.Equal([1], capNormals);
        }
    }

    [Theory]
    [InlineData(MeshShape.Sphere, 3)]
    [InlineData(MeshShape.Cylinder, 6)]
    public void Spheres_and_cylinders_whose_pixels_find_their_surface_are_one_copy_at_every_small_size(MeshShape shape, int indices)
    {
        // One triangle (a sphere) or quad (a cylinder), the same at every detail past the fine one.
        for (var detail = MeshLibrary.Medium; detail < MeshLibrary.Details; detail++)
            Assert.Equal(indices, MeshLibrary.Data(shape, detail).Indices.Length);
        // Round at any size, so every size too small for the fine copy takes the same one (one batch);
        // the fine copy where the half pixel's limit says so, and for what reaches behind the eye.
        var share = shape == MeshShape.Sphere ? 1f : 0.5f / 1.1181f;
        var limit = MeshLibrary.MostStrayPixels * (1f - 1e-3f) / MeshLibrary.Stray(shape, MeshLibrary.Medium) / share;
        foreach (var pixels in new[] { 0.3f, 2f, 9f, limit })
            Assert.Equal(MeshLibrary.Medium, MeshLibrary.DetailFor(shape, pixels * 4f, 4f));
        Assert.Equal(MeshLibrary.Fine, MeshLibrary.DetailFor(shape, limit * 1.01f, 1f));
        Assert.Equal(MeshLibrary.Fine, MeshLibrary.DetailFor(shape, 5f, 0f));
    }

    [Theory]
    [InlineData(MeshShape.Cylinder)]
    [InlineData(MeshShape.Cone)]
    public void A_shape_drawn_as_the_half_of_its_side_never_shows_more_than_that_half(MeshShape shape)
    {
        // Eyes all round, level with it, above and below, near and far: whatever of the whole shape's
        // side faces the eye must lie within a quarter turn of the eye's side, or the half leaves a gap.
        var whole = MeshLibrary.Data(shape, MeshLibrary.Fine);
        for (var detail = MeshLibrary.Medium; detail < MeshLibrary.Details; detail++)
        {
            if (MeshLibrary.FacingOf(shape, detail) != MeshLibrary.Facing.CylinderHalf)
                continue;
            foreach (var eye in new[] { new Vector3(3f, 0f, 0f), new Vector3(2f, 4f, 1f), new Vector3(0.3f, 6f, 0.6f), new Vector3(-1f, -3f, 2f), new Vector3(0.8f, 0.2f, -0.7f) })
            {
                var way = Vector2.Normalize(new Vector2(eye.X, eye.Z));
                for (var i = 0; i < whole.Vertices.Length; i++)
                {
                    var (point, normal) = (whole.Vertices[i], whole.Normals[i]);
                    if (MathF.Abs(normal.Y) > 0.999f || Vector3.Dot(eye - point, normal) <= 0f)
                        continue;
                    Assert.True(Vector2.Dot(new Vector2(point.X, point.Z), way) >= -1e-4f,
                        $"{shape} at detail {detail}: from {eye} the side shows at {point}, behind the half");
                }
            }
        }
    }

    [Theory]
    [InlineData(MeshShape.Sphere, 1f)]
    [InlineData(MeshShape.Cylinder, 0.5f / 1.1181f)]
    [InlineData(MeshShape.Cone, 0.5f / 0.7072f)]
    [InlineData(MeshShape.Capsule, 0.5f / 1.5f)]
    public void The_detail_chosen_for_a_size_strays_under_the_limit_and_never_gets_finer_as_the_shape_shrinks(MeshShape shape, float roundShare)
    {
        var previous = MeshLibrary.Fine;
        // From 60 pixels of bounds radius down to a third of a pixel, at two depths (the choice goes by pixels alone).
        for (var pixels = 60f; pixels > 0.3f; pixels *= 0.97f)
        {
            foreach (var depth in new[] { 1f, 37f })
            {
                var detail = MeshLibrary.DetailFor(shape, pixels * depth, depth, cutFaces: false);
                Assert.True(detail >= previous, $"{shape} at {pixels:F2} px: detail {detail} is finer than {previous} chosen for a larger size");
                if (detail != MeshLibrary.Fine)
                    Assert.True(MeshLibrary.Stray(shape, detail) * pixels * roundShare <= MeshLibrary.MostStrayPixels + 1e-4f,
                        $"{shape} at {pixels:F2} px: detail {detail} strays {MeshLibrary.Stray(shape, detail) * pixels * roundShare:F2} px");
                previous = detail;
            }
        }
        Assert.NotEqual(MeshLibrary.Fine, previous);
        Assert.Equal(MeshLibrary.Fine, MeshLibrary.DetailFor(shape, 200f, 1f, cutFaces: false));
        // A shape reaching behind the eye (its centre at a depth of zero or less) is near: drawn fine.
        Assert.Equal(MeshLibrary.Fine, MeshLibrary.DetailFor(shape, 5f, 0f, cutFaces: false));
    }

    [Fact]
    public void A_sphere_cut_round_per_pixel_is_one_triangle_round_its_outline()
    {
        var mesh = MeshLibrary.Data(MeshShape.Sphere, MeshLibrary.Medium);

        // One triangle in the plane across +Z, facing +Z, whose sides touch the outline's circle (the
        // fragment shader cuts it back to that circle): so the circle lies wholly inside it.
        Assert.Equal(3, mesh.Indices.Length);
        Assert.All(mesh.Vertices, v => Assert.Equal(0f, v.Z, 5));
        var (a, b, c) = (mesh.Vertices[mesh.Indices[0]], mesh.Vertices[mesh.Indices[1]], mesh.Vertices[mesh.Indices[2]]);
        Assert.True(Vector3.Cross(b - a, c - a).Z > 0f, "the triangle faces away from the eye");
        foreach (var (from, to) in new[] { (a, b), (b, c), (c, a) })
        {
            var edge = Vector3.Normalize(to - from);
            var nearest = from - Vector3.Dot(from, edge) * edge;
            Assert.Equal(0.5f, nearest.Length(), 4);
        }
    }

    [Fact]
    public void A_plane_is_always_drawn_with_its_own_mesh()
    {
        Assert.Equal(MeshLibrary.Fine, MeshLibrary.DetailFor(MeshShape.Plane, 0.5f, 1f));
    }

    [Theory]
    [InlineData(1f, 1f, MeshLibrary.Medium)]
    [InlineData(MeshLibrary.CornerBoxBelowPixels * 0.99f, 1f, MeshLibrary.Medium)]
    [InlineData(MeshLibrary.CornerBoxBelowPixels * 20f, 20f, MeshLibrary.Fine)]
    [InlineData(200f, 1f, MeshLibrary.Fine)]
    // Reaching behind the eye it is near, however small its bounds.
    [InlineData(5f, 0f, MeshLibrary.Fine)]
    [InlineData(5f, -2f, MeshLibrary.Fine)]
    public void A_box_is_drawn_as_one_triangle_a_face_only_while_small_on_screen(float boundsPixelsAtUnitDepth, float depth, int expected)
    {
        var detail = MeshLibrary.DetailFor(MeshShape.Cube, boundsPixelsAtUnitDepth, depth);

        Assert.Equal(expected, detail);
        Assert.Equal(expected == MeshLibrary.Fine ? MeshLibrary.Facing.BoxFaces : MeshLibrary.Facing.BoxCorners, MeshLibrary.FacingOf(MeshShape.Cube, detail));
        Assert.True(detail < MeshLibrary.DetailsOf(MeshShape.Cube), "a detail the box's batches are not made for");
    }
}
