using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Tests;

public class ShapeMeshTests
{
    public static TheoryData<string, Func<MeshData>, float> Shapes => new()
    {
        { "sphere", () => ShapeMeshes.Sphere(0.5f, 10, 16), 0.5f },
        { "cylinder", () => ShapeMeshes.Cylinder(0.5f, 0.5f, -1f, 2f, 16), 1f },
        { "cone", () => ShapeMeshes.Cylinder(0.5f, 0f, -0.5f, 1f, 16), 0.5f },
        { "capsule", () => ShapeMeshes.Capsule(0.5f, 2f, 12, 4), 1f },
        // The copies drawn when a shape is only a few pixels across must keep its size, or small
        // things would shrink as they move off.
        { "coarse sphere", () => MeshLibrary.CoarseData(MeshShape.Sphere), 0.5f },
        { "coarse cylinder", () => MeshLibrary.CoarseData(MeshShape.Cylinder), 1f },
        { "coarse cone", () => MeshLibrary.CoarseData(MeshShape.Cone), 0.5f },
        { "coarse capsule", () => MeshLibrary.CoarseData(MeshShape.Capsule), 1f },
        { "tiny sphere", () => MeshLibrary.TinyData(MeshShape.Sphere), 0.5f },
        { "tiny cylinder", () => MeshLibrary.TinyData(MeshShape.Cylinder), 1f },
        { "tiny cone", () => MeshLibrary.TinyData(MeshShape.Cone), 0.5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_out_and_the_shape_is_centred_at_its_size(string name, Func<MeshData> make, float halfHeight)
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
        Assert.Equal(0.5f, mesh.Vertices.Max(v => v.X), 2);
    }
}
