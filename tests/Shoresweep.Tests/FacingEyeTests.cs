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
        // M44 says how far the eye is in model space (the shaders that follow view rays start there).
        Assert.Equal(Vector3.Transform(eye, inverse).Length(), written.M44, 3);
        // The shader still reads the axes and the place from the rest of the matrix.
        Assert.Equal(raylib with { M41 = 0f, M42 = 0f, M43 = 0f, M44 = 0f }, written with { M41 = 0f, M42 = 0f, M43 = 0f, M44 = 0f });
    }

    [Fact]
    public void A_copy_flattened_to_nothing_gets_a_unit_way_rather_than_nan()
    {
        var flat = Matrix4x4.Transpose(Matrix4x4.CreateScale(1f, 0f, 1f) * Matrix4x4.CreateTranslation(1f, 2f, 3f));

        Assert.Equal(Vector3.UnitZ, FacingEye.InModelSpace(flat, new Vector3(0f, 10f, 0f)));
    }

    public static TheoryData<string, Matrix4x4, Vector3, float, int> Boxes()
    {
        // A pizza box's print (0.36 x 0.012 x 0.36) seen from above and in front, ~15 m off (56 px a
        // metre): its top ~14 px wide, its side across Z ~0.49 px, the one across X ~0.24 px.
        var print = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.36f, 0.012f, 0.36f));
        var eye = new Vector3(4f, 10.6f, -10.6f);
        return new()
        {
            { "a print at 15 m: the side seen most edge on goes", print, eye, 56f, 1 },
            { "the same print three times as far: both sides go, the top stays", print, eye, 56f / 3f, 1 | 4 },
            { "the same print near: nothing goes", print, eye * 0.3f, 185f, 0 },
            // Looking straight down at a cube, its sides are seen edge on.
            { "a cube from straight above: both sides edge on", Matrix4x4.Transpose(Matrix4x4.CreateTranslation(2f, 0f, 2f)), new Vector3(2f, 10f, 2f), 87f, 1 | 4 },
            { "a cube from a corner: every face shows", Matrix4x4.Identity, new Vector3(6f, 6f, 6f), 87f, 0 },
        };
    }

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Only_faces_narrower_on_screen_than_a_sliver_are_left_out(string name, Matrix4x4 raylib, Vector3 eye, float pixelsPerUnit, int narrow)
    {
        Assert.True(narrow == FacingEye.NarrowFaces(raylib, eye, pixelsPerUnit), name);

        FacingEye.WriteForBox(ref raylib, eye, pixelsPerUnit);
        Assert.Equal(narrow, (int)raylib.M44);
    }

    /// <summary>
    /// Most faces are told wide enough from their area towards the eye over their longer edge, without
    /// their edges as seen: that shortcut must agree with measuring the seen edges on every face, most
    /// of all those near the sliver's width, whatever the box's turn, stretch or shear.
    /// </summary>
    [Fact]
    public void Telling_wide_faces_quickly_agrees_with_measuring_every_face_as_seen()
    {
        var random = new Random(16);
        var nearTheLine = 0;
        for (var i = 0; i < 20_000; i++)
        {
            float Next(float from, float to) => from + random.NextSingle() * (to - from);
            var world = Matrix4x4.CreateScale(Next(0.01f, 2f), Next(0.01f, 2f), Next(0.01f, 2f))
                * Matrix4x4.CreateFromYawPitchRoll(Next(-3f, 3f), Next(-3f, 3f), Next(-3f, 3f))
                * (i % 3 == 0 ? Matrix4x4.CreateScale(Next(0.2f, 3f), Next(0.2f, 3f), Next(0.2f, 3f)) : Matrix4x4.Identity)
                * Matrix4x4.CreateTranslation(Next(-20f, 20f), Next(-2f, 2f), Next(-20f, 20f));
            var raylib = Matrix4x4.Transpose(world);
            var eye = new Vector3(Next(-30f, 30f), Next(1f, 15f), Next(-30f, 30f));
            var pixelsPerUnit = Next(5f, 200f);
            var measured = MeasuredNarrowFaces(raylib, eye, pixelsPerUnit, ref nearTheLine);
            Assert.True(measured == FacingEye.NarrowFaces(raylib, eye, pixelsPerUnit), $"box {i}");
        }
        Assert.True(nearTheLine > 100, $"only {nearTheLine} faces near the sliver's width");
    }

    // Every face measured as seen: its area towards the eye over the longer of its edges as seen.
    private static int MeasuredNarrowFaces(in Matrix4x4 raylib, Vector3 eye, float pixelsPerUnit, ref int nearTheLine)
    {
        var x = new Vector3(raylib.M11, raylib.M21, raylib.M31);
        var y = new Vector3(raylib.M12, raylib.M22, raylib.M32);
        var z = new Vector3(raylib.M13, raylib.M23, raylib.M33);
        var toEye = eye - new Vector3(raylib.M14, raylib.M24, raylib.M34);
        toEye /= toEye.Length();
        var narrow = 0;
        (Vector3, Vector3, int)[] faces = [(y, z, 1), (z, x, 2), (x, y, 4)];
        foreach (var (edge, other, bit) in faces)
        {
            var seen = MathF.Max((edge - Vector3.Dot(edge, toEye) * toEye).LengthSquared(), (other - Vector3.Dot(other, toEye) * toEye).LengthSquared());
            var width = seen > 0f ? MathF.Abs(Vector3.Dot(Vector3.Cross(edge, other), toEye)) / MathF.Sqrt(seen) : 0f;
            var pixels = width * pixelsPerUnit;
            if (MathF.Abs(pixels - FacingEye.NarrowestFacePixels) < 0.1f)
                nearTheLine++;
            if (pixels < FacingEye.NarrowestFacePixels)
                narrow |= bit;
        }
        return narrow;
    }
}
