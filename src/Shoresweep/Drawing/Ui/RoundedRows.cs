using System.Numerics;

namespace Shoresweep;

/// <summary>
/// The outline of a rounded rectangle as rows from top to bottom: each row is a height (X) and how far
/// the outline lies in from both sides there (Y). Between two rows the outline is straight, so each
/// pair of rows is one quad; the rows of a corner lie on its arc.
/// </summary>
public static class RoundedRows
{
    /// <summary>
    /// Fills <paramref name="rows"/> (room for 2·(corner + 1) + 1) for a rectangle from
    /// <paramref name="top"/> to <paramref name="bottom"/>, corners of <paramref name="radius"/> in
    /// <paramref name="corner"/> segments each (0: square corners). With <paramref name="fromY"/> set,
    /// only the part below it, which must lie where the sides are straight. Returns the rows used.
    /// </summary>
    public static int Fill(Span<Vector2> rows, float top, float bottom, float radius, int corner, float fromY = float.NaN)
    {
        var count = 0;
        if (corner == 0)
            radius = 0f;
        var clipped = !float.IsNaN(fromY);
        if (clipped)
            rows[count++] = new Vector2(fromY, 0f);
        else
        {
            rows[count++] = new Vector2(top, radius);
            for (var k = 1; k <= corner; k++)
            {
                var (sin, cos) = MathF.SinCos(k * (MathF.PI * 0.5f) / corner);
                rows[count++] = new Vector2(top + radius * (1f - cos), radius * (1f - sin));
            }
        }
        for (var k = corner; k >= 1; k--)
        {
            var (sin, cos) = MathF.SinCos(k * (MathF.PI * 0.5f) / corner);
            rows[count++] = new Vector2(bottom - radius * (1f - cos), radius * (1f - sin));
        }
        rows[count++] = new Vector2(bottom, radius);
        return count;
    }
}
