using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Tests;

public class GroundMergeTests
{
    // Sand tops overlapping at one height, a wider wet rim under them, a meadow through the sand's top
    // with a tuft on it, a box wholly inside the sand and one standing on it; the cells' lines at x and
    // z = 0 cross them.
    private static readonly (Matrix4x4 Model, int Group)[] Overlapping =
    [
        (Place(new(10, 2, 10), 0, new(0, -1, 0)), 0),
        (Place(new(8, 2, 6), 30, new(6, -1, 3)), 0),
        (Place(new(13, 1, 13), 0, new(0, -1.2f, 0)), 1),
        (Place(new(4, 0.1f, 3), 10, new(1, 0, 1)), 2),
        (Place(new(1.5f, 0.14f, 1), -20, new(1.5f, 0, 1)), 3),
        (Place(new(2, 1, 2), 45, new(-2, -1, -2)), 0),
        (Place(new(1, 1, 1), 0, new(-3, 0.5f, 3)), 1),
        // a wall on a cell line, which must be drawn in one cell only
        (Place(new(2, 1, 2), 0, new((float)GroundCells.Size - 1, -0.5f, 0)), 0),
    ];

    private static Matrix4x4 Place(Vector3 size, float yawDegrees, Vector3 at) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at);

    public static TheoryData<string> Grounds => new() { "overlapping boxes", "the island's ground" };

    private static (Matrix4x4 Model, int Group)[] Ground(string name)
    {
        if (name == "overlapping boxes")
            return Overlapping;
        var scene = new Scene(new ErrorLog());
        new SceneLoader(SceneSetup.BehaviourAssemblies()).LoadFile(scene, ContentPaths.DefaultScene);
        var materials = new List<Engine.Material>();
        var boxes = new List<(Matrix4x4, int)>();
        foreach (var renderer in scene.BehavioursOf<MeshRenderer>())
        {
            if (renderer is { Shape: MeshShape.Cube, Material: { } material } && GroundMerge.IslandGround.Contains(material.Name) && renderer.sceneObject.ActiveInHierarchy)
            {
                if (!materials.Contains(material))
                    materials.Add(material);
                boxes.Add((renderer.ModelMatrix, materials.IndexOf(material)));
            }
        }
        Assert.True(boxes.Count > 20, "the island's ground boxes were not found");
        return [.. boxes];
    }

    // Merged as the drawer merges them: cut into cells, a mesh for each material in each cell; the
    // material group of each mesh comes with it.
    private static (List<SolidBox> Boxes, MeshData?[] Meshes, int[] GroupOf) Merge((Matrix4x4 Model, int Group)[] ground)
    {
        var boxes = ground.Select(g => SolidBox.Of(g.Model)!).ToList();
        var cut = GroundCells.Split(BoxSurfaces.Outside(boxes));
        var keys = cut.Select(c => (ground[c.Piece.Box].Group, c.Cell)).Distinct().ToList();
        var meshes = SeamMender.Meshes(cut.ConvertAll(c => c.Piece), cut.Select(c => keys.IndexOf((ground[c.Piece.Box].Group, c.Cell))).ToList(), keys.Count);
        return (boxes, meshes, keys.Select(k => k.Group).ToArray());
    }

    [Theory]
    [MemberData(nameof(Grounds))]
    public void Every_ray_from_outside_meets_the_merged_surface_where_it_meets_the_boxes_and_in_their_colour(string name)
    {
        var ground = Ground(name);
        var (boxes, meshes, groupOf) = Merge(ground);
        var min = boxes.Aggregate(boxes[0].Min, (m, b) => new Point3(Math.Min(m.X, b.Min.X), Math.Min(m.Y, b.Min.Y), Math.Min(m.Z, b.Min.Z)));
        var max = boxes.Aggregate(boxes[0].Max, (m, b) => new Point3(Math.Max(m.X, b.Max.X), Math.Max(m.Y, b.Max.Y), Math.Max(m.Z, b.Max.Z)));
        var random = new Random(16);
        var hits = 0;
        for (var ray = 0; ray < 3000; ray++)
        {
            // From above the ground, looking down at up to 70° off the vertical in any direction.
            var target = new Vector3(Lerp(min.X, max.X, random.NextDouble()), (float)max.Y, Lerp(min.Z, max.Z, random.NextDouble()));
            var tilt = random.NextDouble() * 70 * Math.PI / 180;
            var turn = random.NextDouble() * 2 * Math.PI;
            var direction = new Vector3((float)(Math.Sin(tilt) * Math.Cos(turn)), (float)-Math.Cos(tilt), (float)(Math.Sin(tilt) * Math.Sin(turn)));
            var origin = target - direction * 50f;

            var expected = FirstBoxHit(boxes, origin, direction);
            var (distance, group, layers) = FirstMeshHit(meshes, origin, direction);
            if (expected is not { } box)
            {
                Assert.True(double.IsPositiveInfinity(distance), $"ray {ray}: the merged surface shows where no box is");
                continue;
            }
            hits++;
            Assert.True(Math.Abs(distance - box.Distance) < 1e-3, $"ray {ray}: meets the merged surface at {distance:F4}, the boxes at {box.Distance:F4}");
            Assert.Equal(ground[box.Index].Group, groupOf[group]);
            // Covered once: a second face there (two sand tops at one height) would be shaded twice.
            Assert.True(layers <= 1, $"ray {ray}: {layers} faces cover the point it meets");
        }
        Assert.True(hits > 1000);
    }

    [Theory]
    [MemberData(nameof(Grounds))]
    public void The_merged_surface_is_closed_so_no_seam_can_open_a_crack(string name)
    {
        var (_, meshes, _) = Merge(Ground(name));
        // Every edge of a closed surface is met by the same edge of the next triangle, the other way
        // round; a corner lying on an edge without being in it (where pixels can fall through) would
        // leave an edge unmatched. All materials together: meadows meet the sand round their holes.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        var triangles = 0;
        foreach (var mesh in meshes.OfType<MeshData>())
        {
            for (var i = 0; i < mesh.Indices.Length; i += 3)
            {
                triangles++;
                for (var k = 0; k < 3; k++)
                {
                    var a = mesh.Vertices[mesh.Indices[i + k]];
                    var b = mesh.Vertices[mesh.Indices[i + (k + 1) % 3]];
                    edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
                }
            }
        }
        var open = edges.Where(e => edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1)) != e.Value).Select(e => e.Key).ToList();
        Assert.True(open.Count == 0, $"{open.Count} of {edges.Count} edges of {triangles} triangles are unmatched, e.g. {string.Join("; ", open.Take(3))}");
        // Matched edges can still hide a crack: a triangle lying flat along an edge matches the corners
        // put into it, while the next triangle's edge runs past them whole. No corner may lie inside an
        // edge, then.
        var corners = edges.Keys.Select(e => e.Item1).Distinct().ToList();
        var squares = corners.ToLookup(c => Square(c.X, c.Z));
        foreach (var (a, b) in edges.Keys)
        {
            var (x0, z0) = Square(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z));
            var (x1, z1) = Square(MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z));
            for (var x = x0 - 1; x <= x1 + 1; x++)
            for (var z = z0 - 1; z <= z1 + 1; z++)
            {
                foreach (var c in squares[(x, z)])
                {
                    var along = Vector3.Dot(c - a, b - a) / (b - a).LengthSquared();
                    var off = (a + (b - a) * along - c).Length();
                    Assert.False(along > 1e-3f && along < 1 - 1e-3f && off < 1e-3f, $"the corner {c} lies inside the edge {a} - {b}");
                }
            }
        }
    }

    private static (int, int) Square(float x, float z) => ((int)MathF.Floor(x / 2f), (int)MathF.Floor(z / 2f));

    [Theory]
    [MemberData(nameof(Grounds))]
    public void Nothing_is_left_inside_a_box_where_it_would_be_rasterised_for_nothing(string name)
    {
        var (boxes, meshes, _) = Merge(Ground(name));
        var triangles = 0;
        foreach (var mesh in meshes.OfType<MeshData>())
        {
            for (var i = 0; i < mesh.Indices.Length; i += 3)
            {
                var centre = Point3.From((mesh.Vertices[mesh.Indices[i]] + mesh.Vertices[mesh.Indices[i + 1]] + mesh.Vertices[mesh.Indices[i + 2]]) / 3f);
                foreach (var box in boxes)
                {
                    var depth = Enumerable.Range(0, 6).Max(k => Point3.Dot(box.Normals[k], centre) - box.Offsets[k]);
                    Assert.True(depth > -1e-4, $"triangle {i / 3} lies {-depth:F4} m inside a box");
                }
                triangles++;
            }
        }
        Assert.True(triangles > 0);
    }

    [Fact]
    public void Each_triangle_faces_out_the_way_its_normal_says()
    {
        var (_, meshes, _) = Merge(Overlapping);
        foreach (var mesh in meshes.OfType<MeshData>())
        {
            for (var i = 0; i < mesh.Indices.Length; i += 3)
            {
                var a = mesh.Vertices[mesh.Indices[i]];
                var face = Vector3.Cross(mesh.Vertices[mesh.Indices[i + 1]] - a, mesh.Vertices[mesh.Indices[i + 2]] - a);
                Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[i]]) > 0f, $"triangle {i / 3} faces inward");
            }
        }
    }

    [Fact]
    public void A_ground_box_that_moves_is_switched_off_or_changes_material_is_given_back_and_the_rest_merged_again_as_they_look()
    {
        var scene = new Scene(new ErrorLog());
        var sand = new Engine.Material("Sand", Engine.Color.White);
        var wood = new Engine.Material("Wood", Engine.Color.White);
        MeshRenderer Cube(Engine.Material material, float x)
        {
            var renderer = scene.CreateObject("Box").AddBehaviour<MeshRenderer>();
            renderer.Material = material;
            // In one cell of the merged ground.
            renderer.transform.Position = new Vector3(x + 2f, 0f, 5f);
            return renderer;
        }
        var (first, second, third, deck) = (Cube(sand, 0f), Cube(sand, 0.5f), Cube(sand, 5f), Cube(wood, 0.2f));
        scene.Tick(1f / 60f);
        var merge = new GroundMerge(GroundMerge.IslandGround);
        var dropped = new List<MeshData>();
        void Update() => merge.Update(scene, scene.BehavioursOf<MeshRenderer>(), dropped);
        void Settle()
        {
            for (var i = 0; i < GroundMerge.SettleFrames; i++)
                Update();
        }

        Update();
        Assert.Equal([true, true, true, false], new[] { first, second, third, deck }.Select(merge.Draws));
        var built = merge.Version;
        Update();
        Assert.Equal(built, merge.Version);

        // Moved, then put back where it was: what moved once may move again, so it stays on its own.
        second.transform.Position = new Vector3(5f, 0f, 5f);
        Update();
        second.transform.Position = new Vector3(2.5f, 0f, 5f);
        Update();
        Assert.False(merge.Draws(second));
        Assert.True(merge.Draws(first) && merge.Draws(third));
        Assert.NotEqual(built, merge.Version);
        Assert.NotEmpty(dropped);

        third.sceneObject.SetActive(false);
        Update();
        Assert.False(merge.Draws(third));
        // Back on: merged in again once the scene has rested.
        third.sceneObject.SetActive(true);
        Update();
        Assert.False(merge.Draws(third));
        Settle();
        Assert.True(merge.Draws(third));

        first.Material = wood;
        Update();
        Assert.False(merge.Draws(first));
        // A box that appears and grows in over a few frames is merged once, when it has come to rest.
        var fourth = Cube(sand, 9f);
        scene.Tick(1f / 60f);
        var before = merge.Version;
        for (var frame = 0; frame < 20; frame++)
        {
            fourth.transform.LocalScale = new Vector3(0.05f * (frame + 1));
            Update();
        }
        Settle();
        Assert.Equal(before + 1, merge.Version);
        Assert.True(merge.Draws(fourth) && merge.Draws(third));
        // One mesh for the cell, made of the two boxes still merged, in their material's colour.
        var mesh = Assert.Single(merge.Meshes).Data;
        Assert.Equal(2 * 6 * 4, mesh.Vertices.Length);
        Assert.All(mesh.Colors!, c => Assert.Equal(sand.Color, c));

        sand.Color = new Engine.Color(0.5f, 0.4f, 0.3f);
        Update();
        Assert.All(Assert.Single(merge.Meshes).Data.Colors!, c => Assert.Equal(sand.Color, c));
    }

    private static float Lerp(double a, double b, double t) => (float)(a + (b - a) * t);

    private static (double Distance, int Index)? FirstBoxHit(List<SolidBox> boxes, Vector3 origin, Vector3 direction)
    {
        (double, int)? best = null;
        var o = Point3.From(origin);
        var d = Point3.From(direction);
        for (var b = 0; b < boxes.Count; b++)
        {
            double enter = 0, leave = double.MaxValue;
            for (var k = 0; k < 6 && enter <= leave; k++)
            {
                var along = Point3.Dot(boxes[b].Normals[k], d);
                var room = boxes[b].Offsets[k] - Point3.Dot(boxes[b].Normals[k], o);
                if (Math.Abs(along) < 1e-12)
                {
                    if (room < 0)
                        leave = -1;
                    continue;
                }
                var t = room / along;
                if (along < 0)
                    enter = Math.Max(enter, t);
                else
                    leave = Math.Min(leave, t);
            }
            if (enter <= leave && (best is null || enter < best.Value.Item1))
                best = (enter, b);
        }
        return best;
    }

    private static (double Distance, int Group, int Layers) FirstMeshHit(MeshData?[] meshes, Vector3 origin, Vector3 direction)
    {
        var best = double.PositiveInfinity;
        var group = -1;
        var found = new List<(double Distance, bool Inside)>();
        for (var g = 0; g < meshes.Length; g++)
        {
            if (meshes[g] is not { } mesh)
                continue;
            for (var i = 0; i < mesh.Indices.Length; i += 3)
            {
                var a = Point3.From(mesh.Vertices[mesh.Indices[i]]);
                var b = Point3.From(mesh.Vertices[mesh.Indices[i + 1]]);
                var c = Point3.From(mesh.Vertices[mesh.Indices[i + 2]]);
                if (Meets(a, b, c, Point3.From(origin), Point3.From(direction), out var inside) is not { } t)
                    continue;
                found.Add((t, inside));
                if (t < best)
                    (best, group) = (t, g);
            }
        }
        return (best, group, found.Count(f => f.Inside && Math.Abs(f.Distance - best) < 1e-4));
    }

    // Where a ray meets the front of a triangle (Möller–Trumbore), edges included; inside when clear
    // of its edges (a ray through a seam meets both triangles there).
    private static double? Meets(Point3 a, Point3 b, Point3 c, Point3 origin, Point3 direction, out bool inside)
    {
        inside = false;
        var ab = b - a;
        var ac = c - a;
        if (Point3.Dot(Point3.Cross(ab, ac), direction) >= 0)
            return null;
        var p = Point3.Cross(direction, ac);
        var det = Point3.Dot(ab, p);
        var s = origin - a;
        var u = Point3.Dot(s, p) / det;
        var q = Point3.Cross(s, ab);
        var v = Point3.Dot(direction, q) / det;
        const double edge = 1e-9;
        if (u < -edge || v < -edge || u + v > 1 + edge)
            return null;
        inside = u > 1e-6 && v > 1e-6 && u + v < 1 - 1e-6;
        return Point3.Dot(ac, q) / det;
    }
}
