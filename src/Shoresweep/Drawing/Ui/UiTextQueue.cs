using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// Holds the UI's text back until a shape would be drawn over it, or the UI ends: shapes and text
/// then reach the renderer as two runs, shapes from raylib's plain white texel and text from the font,
/// instead of every shape sampling the font's mipmapped atlas (a software renderer filters each of
/// those pixels). Text is only moved past shapes that do not touch it, so what is seen is the same.
/// </summary>
public sealed class UiTextQueue
{
    private readonly TextDraw _draw;
    private readonly List<Pending> _pending = new(64);

    /// <summary>How held text is finally drawn; <paramref name="bounds"/> holds its glyphs and shadow.</summary>
    public delegate void TextDraw(ReadOnlySpan<char> text, Vector2 position, float size, Raylib_cs.Color color, bool shadow, UiRect bounds);

    public UiTextQueue(TextDraw draw)
    {
        _draw = draw;
    }

    /// <summary>Text to draw: a label's own characters (read again when drawn, so no string is made) or a string.</summary>
    public readonly record struct Source(UiLabel? Label, string? Text)
    {
        public ReadOnlySpan<char> Span => Label is not null ? Label.TextSpan : Text.AsSpan();
    }

    /// <summary>Text at <paramref name="position"/>, measured <paramref name="measured"/> at <paramref name="size"/>.</summary>
    public void Add(Source text, Vector2 position, Vector2 measured, float size, Raylib_cs.Color color, bool shadow)
    {
        // Glyphs reach a little past their advance and the shadow lies below and to the right.
        var margin = size * 0.25f + 1f;
        var bounds = new UiRect(position.X - margin, position.Y - margin, measured.X + 2f * margin, measured.Y + 2f * margin);
        _pending.Add(new Pending(text, position, size, color, shadow, bounds));
    }

    /// <summary>Draws the held text first if a shape within this box could cover any of it.</summary>
    public void BeforeShape(float x, float y, float width, float height)
    {
        foreach (var held in _pending)
        {
            var b = held.Bounds;
            if (x < b.X + b.Width && b.X < x + width && y < b.Y + b.Height && b.Y < y + height)
            {
                Flush();
                return;
            }
        }
    }

    /// <summary>Draws the held text, in the order it came.</summary>
    public void Flush()
    {
        foreach (var held in _pending)
            _draw(held.Text.Span, held.Position, held.Size, held.Color, held.Shadow, held.Bounds);
        _pending.Clear();
    }

    private readonly record struct Pending(Source Text, Vector2 Position, float Size, Raylib_cs.Color Color, bool Shadow, UiRect Bounds);
}
