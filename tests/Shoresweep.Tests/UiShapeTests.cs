using System.Numerics;
using Raylib_cs;

namespace Shoresweep.Tests;

public class UiShapeTests
{
    // A chord over angle a strays r·(1 − cos(a/2)) from its arc.
    private static float Stray(float radius, float radians, int segments) => radius * (1f - MathF.Cos(radians / segments * 0.5f));

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    [InlineData(14f)]
    [InlineData(19f)]
    [InlineData(38f)]
    [InlineData(90f)]
    [InlineData(600f)]
    public void Curves_get_the_fewest_segments_that_keep_within_half_a_pixel(float radius)
    {
        var quarter = CurveSegments.Quarter(radius);
        Assert.True(Stray(radius, MathF.PI / 2f, quarter) <= CurveSegments.MaxStray + 1e-4f, $"{quarter} segments stray too far");
        Assert.True(quarter == 1 || Stray(radius, MathF.PI / 2f, quarter - 1) > CurveSegments.MaxStray, $"{quarter - 1} segments would do");

        var circle = CurveSegments.Circle(radius);
        Assert.True(circle % 2 == 0 && circle >= 8, $"{circle} segments for a circle");
        Assert.True(Stray(radius, MathF.PI * 2f, circle) <= CurveSegments.MaxStray + 1e-4f);
        Assert.True(circle <= 9 || Stray(radius, MathF.PI * 2f, circle - 2) > CurveSegments.MaxStray, $"{circle - 2} segments would do");
    }

    [Theory]
    [InlineData(150f, 46f, 14f, false)]
    [InlineData(320f, 82f, 14f, false)]
    [InlineData(40f, 40f, 20f, false)] // a disc: no straight part at all
    [InlineData(100f, 30f, 0f, false)]
    [InlineData(150f, 56f, 14f, true)]
    public void A_rounded_rectangle_falls_into_rows_along_its_outline(float width, float height, float radius, bool clipped)
    {
        var corner = radius == 0f ? 0 : CurveSegments.Quarter(radius);
        var rows = new Vector2[2 * (corner + 1) + 1];
        var from = clipped ? height - radius - 6f : float.NaN;
        var count = RoundedRows.Fill(rows, 0f, height, radius, corner, from);

        Assert.Equal(clipped ? from : 0f, rows[0].X);
        Assert.Equal(height, rows[count - 1].X);
        for (var i = 0; i < count; i++)
        {
            var (y, inset) = (rows[i].X, rows[i].Y);
            Assert.True(i == 0 || y >= rows[i - 1].X, "rows run downwards");
            // Each row's ends lie on the true outline: the corner's arc, or the straight side between.
            var centreY = Math.Clamp(y, radius, height - radius);
            var fromCentre = new Vector2(radius - inset, y - centreY).Length();
            Assert.True(MathF.Abs(fromCentre - (y == centreY ? radius - inset : radius)) < 1e-3f, $"row {i} at {y} is off the outline");
        }
        // Quads between the rows cover the shape's area, less the slivers the chords cut off.
        var area = 0f;
        for (var i = 1; i < count; i++)
            area += (rows[i].X - rows[i - 1].X) * (width - rows[i].Y - rows[i - 1].Y);
        var exact = clipped
            ? (height - from) * width - (4f - MathF.PI) * radius * radius / 2f
            : width * height - (4f - MathF.PI) * radius * radius;
        Assert.InRange(area, exact - CurveSegments.MaxStray * MathF.PI * radius * 2f, exact + 1e-2f);
    }

    // Whether only the lip's bottom should be drawn: not where the lip lies too close under the face
    // (pressed, or in a small window) for the face's corners to hide it.
    public static TheoryData<string, Rectangle, Rectangle, float, bool> Keys()
    {
        var keys = new TheoryData<string, Rectangle, Rectangle, float, bool>();
        foreach (var scale in new[] { 0.6f, 1f, 1.7f })
        {
            // A button's lip lies 4 px lower than the face; pressed, the face sinks 2 px onto it.
            var (w, h, lip, sink) = (150f * scale, 56f * scale, 4f * scale, 2f * scale);
            var roundness = MathF.Min(1f, 2f * 14f * scale / h);
            keys.Add($"button at {scale}", new Rectangle(10f, 20f + lip, w, h), new Rectangle(10f, 20f, w, h - lip), roundness, scale >= 1f);
            keys.Add($"pressed button at {scale}", new Rectangle(10f, 20f + lip, w, h), new Rectangle(10f, 20f + sink, w, h - sink), roundness, false);
            // The key hint beside it: a square cap with a 3 px lip.
            var (side, capLip) = (MathF.Min(h * 0.8f, 44f * scale), 3f * scale);
            keys.Add($"key cap at {scale}", new Rectangle(5f, 7f + capLip, side, side), new Rectangle(5f, 7f, side, side - capLip), MathF.Min(1f, 2f * 6f * scale / side), scale >= 1f);
        }
        return keys;
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void An_opaque_key_draws_every_part_of_its_lip_the_face_leaves_uncovered(string name, Rectangle lip, Rectangle face, float roundness, bool strip)
    {
        var from = RaisedKey.LipFrom(lip, face, roundness, opaque: true);

        Assert.True(float.IsNaN(RaisedKey.LipFrom(lip, face, roundness, opaque: false)), "a see-through face shows the whole lip under it");
        Assert.Equal(!strip, float.IsNaN(from));
        if (!strip)
            return;
        Assert.True(lip.Y + lip.Height - from < lip.Height * 0.6f, $"{name}: most of the lip still drawn");
        var (lipRadius, faceRadius) = (UiShapes.CornerRadius(lip, roundness), UiShapes.CornerRadius(face, roundness));
        for (var y = lip.Y; y <= lip.Y + lip.Height; y += 0.25f)
        {
            for (var x = lip.X; x <= lip.X + lip.Width; x += 0.25f)
            {
                // The face is drawn with chords up to half a pixel inside its true outline.
                var showing = Inside(lip, lipRadius, x, y, 0f) && !Inside(face, faceRadius, x, y, CurveSegments.MaxStray);
                Assert.False(showing && y < from, $"{name}: the lip at ({x}, {y}) shows but is not drawn (from {from})");
            }
        }
    }

    [Fact]
    public void A_key_too_short_for_straight_sides_draws_its_lip_whole()
    {
        var lip = new Rectangle(0f, 4f, 60f, 20f);
        var face = new Rectangle(0f, 0f, 60f, 16f);

        Assert.True(float.IsNaN(RaisedKey.LipFrom(lip, face, 1f, opaque: true)));
    }

    // Whether a point lies in a box with corners of the given radius, the corners' arcs drawn in by a
    // margin (where chords cut them); the straight sides are drawn where they are.
    private static bool Inside(Rectangle box, float radius, float x, float y, float arcMargin)
    {
        if (x < box.X || x > box.X + box.Width || y < box.Y || y > box.Y + box.Height)
            return false;
        var nearest = new Vector2(
            Math.Clamp(x, box.X + radius, box.X + box.Width - radius),
            Math.Clamp(y, box.Y + radius, box.Y + box.Height - radius));
        var inCorner = nearest.X != x && nearest.Y != y;
        return !inCorner || Vector2.Distance(nearest, new Vector2(x, y)) <= radius - arcMargin;
    }
}
