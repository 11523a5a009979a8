using System.Numerics;
using Raylib_cs;

namespace Shoresweep;

/// <summary>
/// The UI's filled shapes, sent to raylib's batch as quads, as its own shapes and text are, with no
/// more triangles than the outline needs: a rounded rectangle is a stack of horizontal slabs with as
/// many rows in each corner as its radius on screen asks for (<see cref="CurveSegments"/>), a ring a
/// band of quads, a disc a fan of them. Every vertex samples raylib's plain white texel; the text
/// waits in a <see cref="UiTextQueue"/>, so the shapes stay one run.
/// </summary>
public sealed class UiShapes
{
    private uint _texture;

    /// <summary>Call once a frame before drawing.</summary>
    public void Begin()
    {
        // raylib's 1×1 white texture, unfiltered: the cheapest texture a software renderer can sample.
        _texture = Rlgl.GetTextureIdDefault();
    }

    /// <summary>
    /// A rectangle with corners rounded as raylib rounds them: <paramref name="roundness"/> is the
    /// corner's radius against half the shorter side. From <paramref name="fromY"/> down only, if given;
    /// it must then lie where the sides are straight.
    /// </summary>
    public void RoundedRect(Rectangle box, float roundness, Color color, float fromY = float.NaN)
    {
        var radius = CornerRadius(box, roundness);
        var corner = radius < CurveSegments.MaxStray ? 0 : CurveSegments.Quarter(radius);
        Span<Vector2> rows = stackalloc Vector2[2 * (corner + 1) + 1];
        var count = RoundedRows.Fill(rows, box.Y, box.Y + box.Height, radius, corner, fromY);
        Start(color, 4 * (count - 1));
        for (var i = 1; i < count; i++)
        {
            var (top, bottom) = (rows[i - 1], rows[i]);
            if (bottom.X <= top.X)
                continue;
            // Rows are (y, how far the outline lies in from the sides).
            Vertex(box.X + top.Y, top.X);
            Vertex(box.X + bottom.Y, bottom.X);
            Vertex(box.X + box.Width - bottom.Y, bottom.X);
            Vertex(box.X + box.Width - top.Y, top.X);
        }
        Rlgl.End();
    }

    /// <summary>The corners' radius raylib gives a box of this roundness; none on a box under a pixel thick.</summary>
    public static float CornerRadius(Rectangle box, float roundness) =>
        box.Width < 1f || box.Height < 1f ? 0f : Math.Clamp(roundness, 0f, 1f) * MathF.Min(box.Width, box.Height) * 0.5f;

    /// <summary>
    /// A ring between two radii over an arc, in degrees growing clockwise on screen from +X as raylib's
    /// are; with no inner radius, a disc or a slice of one.
    /// </summary>
    public void Ring(Vector2 centre, float inner, float outer, float fromDegrees, float toDegrees, Color color)
    {
        var sweep = (toDegrees - fromDegrees) * (MathF.PI / 180f);
        if (outer <= 0f || sweep <= 0f)
            return;
        var segments = Math.Max(1, (int)MathF.Ceiling(CurveSegments.Circle(outer) * sweep / (2f * MathF.PI) - 1e-3f));
        var step = sweep / segments;
        var from = fromDegrees * (MathF.PI / 180f);
        if (inner > 0f)
        {
            Start(color, 4 * segments);
            for (var i = 0; i < segments; i++)
            {
                var (a, b) = (Around(from + i * step), Around(from + (i + 1) * step));
                Vertex(centre + a * outer);
                Vertex(centre + a * inner);
                Vertex(centre + b * inner);
                Vertex(centre + b * outer);
            }
        }
        else
        {
            // Two segments to a quad, walked backwards so each triangle faces the screen as raylib's do.
            Start(color, 4 * ((segments + 1) / 2));
            for (var i = 0; i < segments; i += 2)
            {
                var last = Math.Min(i + 2, segments);
                Vertex(centre);
                Vertex(centre + Around(from + last * step) * outer);
                Vertex(centre + Around(from + (i + 1) * step) * outer);
                Vertex(centre + Around(from + i * step) * outer);
            }
        }
        Rlgl.End();
    }

    /// <summary>A whole disc.</summary>
    public void Disc(Vector2 centre, float radius, Color color) => Ring(centre, 0f, radius, 0f, 360f, color);

    private static Vector2 Around(float radians) => new(MathF.Cos(radians), MathF.Sin(radians));

    private void Start(Color color, int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(_texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // The middle of that one texel.
        Rlgl.TexCoord2f(0.5f, 0.5f);
    }

    private static void Vertex(Vector2 at) => Rlgl.Vertex2f(at.X, at.Y);

    private static void Vertex(float x, float y) => Rlgl.Vertex2f(x, y);
}
