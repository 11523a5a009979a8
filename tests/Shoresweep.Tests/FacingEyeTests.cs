using System.Numerics;

namespace Shoresweep.Tests;

public class FacingEyeTests
{
    public static TheoryData<string, Matrix4x4> Placements() => new()
    {
        { "moved only", Matrix4x4.CreateTranslation(3f, 0.2f, -7f) },
        { "turned and stretched", Matrix4x4.CreateScale(0.3f, 2f, 0.05f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.4f, 1.9f) * Matrix4x4.CreateTranslation(-2f, 1f, 4f) },
        { "mirrored", Matrix4x4.CreateScale(-1f, 0.5f, 1f) * Matrix4x4.CreateRotationY(2.2f) * Matrix4x4.CreateTranslation(1f, 0f, 1f) },
        // A turned child under a parent stretched along another axis: its axes are no longer square.
        { "sheared", Matrix4x4.CreateRotationZ(0.6f) * Matrix4x4.CreateScale(3f, 0.4f, 1f) * Matrix4x4.CreateTranslation(0f, 2f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_way_to_the_eye_in_model_space_is_the_one_the_inverse_matrix_gives(string name, Matrix4x4 world)
    {
        var eye = new Vector3(5f, 9f, -12f);
        Assert.True(Matrix4x4.Invert(world, out var inverse), name);
        var expected = Vector3.Normalize(Vector3.Transform(eye, inverse));
        var raylib = Matrix4x4.Transpose(world);

        var written = raylib;
        FacingEye.Write(ref written, eye);

        var way = new Vector3(written.M41, written.M42, written.M43);
        Assert.True(Vector3.Distance(expected, way) < 1e-4f, $"{name}: {way}, expected {expected}");
        // The shader still reads the axes and the place from the rest of the matrix.
        Assert.Equal(raylib with { M41 = 0f, M42 = 0f, M43 = 0f }, written with { M41 = 0f, M42 = 0f, M43 = 0f });
    }

    [Fact]
    public void A_copy_flattened_to_nothing_gets_a_unit_way_rather_than_nan()
    {
        var flat = Matrix4x4.Transpose(Matrix4x4.CreateScale(1f, 0f, 1f) * Matrix4x4.CreateTranslation(1f, 2f, 3f));

        Assert.Equal(Vector3.UnitZ, FacingEye.InModelSpace(flat, new Vector3(0f, 10f, 0f)));
    }
}
