using Raylib_cs;

namespace Shoresweep;

/// <summary>
/// A key drawn raised: a darker lip the same width as the face, lower than it, and the face over it
/// (buttons, the key hints beside them). Where both are opaque only the lip's bottom, the part the
/// face can leave uncovered, is drawn: the rest would be painted over at once, and on a software
/// renderer every blended pixel costs.
/// </summary>
public static class RaisedKey
{
    public static void Draw(UiDrawList shapes, Rectangle lip, Rectangle face, float roundness, Color lipColor, Color faceColor)
    {
        shapes.RoundedRect(lip, roundness, lipColor, LipFrom(lip, face, roundness, lipColor.A == 255 && faceColor.A == 255));
        shapes.RoundedRect(face, roundness, faceColor);
    }

    /// <summary>
    /// Where the lip needs drawing from (NaN: all of it). Above the face's bottom corners the face spans
    /// the whole width and covers the lip; a pixel row more is kept against rounding at the seam. The
    /// lip's own sides must be straight there, or it is drawn whole. Its top corners hide under the
    /// face's only if it lies at least √r lower: the face's corners are chords up to half a pixel inside
    /// their arcs, and a lip nearly level with the face (a pressed button) would peek out past them.
    /// </summary>
    public static float LipFrom(Rectangle lip, Rectangle face, float roundness, bool opaque)
    {
        if (!opaque || lip.X != face.X || lip.Width != face.Width)
            return float.NaN;
        var faceRadius = UiShapes.CornerRadius(face, roundness);
        if (lip.Y - face.Y < MathF.Sqrt(faceRadius))
            return float.NaN;
        var from = face.Y + face.Height - faceRadius - 1f;
        var lipRadius = UiShapes.CornerRadius(lip, roundness);
        return from >= lip.Y + lipRadius && from <= lip.Y + lip.Height - lipRadius ? from : float.NaN;
    }
}
