using System.Numerics;

namespace Shoresweep.Tests;

/// <summary>
/// The box faces left out as too narrow, checked against what the eye really sees of them: each face
/// left out is cut into short pieces along its length and every piece projected onto the screen.
/// </summary>
public class NarrowFaceReachTests
{
    // The game's camera: 45° of view over 720 pixels. The eye sits at the origin looking along +Z, so a
    // point's depth is its Z, as the world drawer measures it in camera space.
    private static readonly float PixelsAtUnitDepth = 360f / MathF.Tan(MathF.PI / 8f);

    public static TheoryData<string, Matrix4x4, bool> Boxes() => new()
    {
        // Long and thin, one end near the eye: their faces show several times wider there than at the middle.
        { "a bar running away across the view, nearly level with the eye", Matrix4x4.CreateScale(0.05f, 0.05f, 20f) * Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(0f, -0.3f, 10f), false },
        { "a rail across the view, its near end close", Matrix4x4.CreateScale(8f, 0.04f, 0.04f) * Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(3f, -0.2f, 6f), false },
        { "a seam in a deck below the eye, running away", Matrix4x4.CreateScale(0.06f, 0.02f, 12.8f) * Matrix4x4.CreateRotationX(-0.75f) * Matrix4x4.CreateTranslation(0.4f, -9f, 14f), false },
        // Small and far: what leaving faces out is for, which must go on.
        { "a pizza box's print far off: its sides still go", Matrix4x4.CreateScale(0.36f, 0.012f, 0.36f) * Matrix4x4.CreateTranslation(1f, -8f, 40f), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_face_is_left_out_only_where_it_is_no_wider_than_a_sliver_along_all_its_length(string name, Matrix4x4 world, bool someMustGo)
    {
        var axes = new[] { new Vector3(world.M11, world.M12, world.M13), new Vector3(world.M21, world.M22, world.M23), new Vector3(world.M31, world.M32, world.M33) };
        var centre = world.Translation;
        // The bounds the drawer keeps for a box: a sphere of 0.8661 times its longest axis.
        var radius = 0.8661f * axes.Max(a => a.Length());

        var narrow = FacingEye.NarrowFaces(Matrix4x4.Transpose(world), Vector3.Zero, FacingEye.PixelsPerUnitAtNearest(PixelsAtUnitDepth, centre.Z, radius));

        Assert.True(!someMustGo || narrow != 0, $"{name}: no face left out");
        for (var axis = 0; axis < 3; axis++)
        {
            if ((narrow >> axis & 1) == 0)
                continue;
            var widest = WidestOnScreen(centre, axes, axis);
            Assert.True(widest < 1.5f * FacingEye.NarrowestFacePixels, $"{name}: the face across axis {axis} is left out but shows {widest:F2} px wide");
        }
    }

    // The widest on screen, in pixels, that a piece of the box's face across one axis shows (the face on
    // the eye's side), the face cut along its longer edge into pieces about as long as they are wide
    // (at most 64), each piece's width being its area on screen over its longer edge there. Only a box
    // without shear is placed here, so a face's normal lies along its axis.
    private static float WidestOnScreen(Vector3 centre, Vector3[] axes, int across)
    {
        var normal = axes[across];
        var side = Vector3.Dot(normal, -centre) > 0f ? 0.5f : -0.5f;
        var (a, b) = (axes[(across + 1) % 3], axes[(across + 2) % 3]);
        if (a.Length() < b.Length())
            (a, b) = (b, a);
        var corner = centre + side * normal - 0.5f * a - 0.5f * b;
        var widest = 0f;
        var pieces = Math.Clamp((int)MathF.Round(a.Length() / b.Length()), 1, 64);
        for (var i = 0; i < pieces; i++)
        {
            var start = corner + a * i / pieces;
            var end = corner + a * (i + 1) / pieces;
            // A piece turned away from the eye is culled whether left out or not.
            if (Vector3.Dot(side * normal, -(start + end + b) * 0.5f) <= 0f)
                continue;
            var quad = new[] { OnScreen(start), OnScreen(end), OnScreen(end + b), OnScreen(start + b) };
            var area = 0f;
            var longest = 0f;
            for (var k = 0; k < 4; k++)
            {
                area += quad[k].X * quad[(k + 1) % 4].Y - quad[(k + 1) % 4].X * quad[k].Y;
                longest = MathF.Max(longest, Vector2.Distance(quad[k], quad[(k + 1) % 4]));
            }
            widest = MathF.Max(widest, MathF.Abs(area) * 0.5f / longest);
        }
        return widest;
    }

    private static Vector2 OnScreen(Vector3 point) => new Vector2(point.X, point.Y) * (PixelsAtUnitDepth / point.Z);
}
