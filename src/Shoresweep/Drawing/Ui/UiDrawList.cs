using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Shoresweep;

/// <summary>
/// One frame's UI as a list of what to draw, in the order it is drawn: shapes with their outlines and
/// colours, text with its characters. Building it costs nothing on the renderer, so a frame whose UI is
/// exactly the last one's (most frames of an idle game) can be told by one comparison of two lists and
/// need not be drawn again. Every shape samples raylib's white texel and every text the font, so the
/// textures are the same whenever the list is.
/// </summary>
public sealed class UiDrawList
{
    private Command[] _commands = new Command[256];
    private char[] _chars = new char[2048];
    private int _count;
    private int _charCount;

    public void Clear()
    {
        _count = 0;
        _charCount = 0;
    }

    /// <summary>A rounded rectangle as <see cref="UiShapes.RoundedRect"/> draws it.</summary>
    public void RoundedRect(Rectangle box, float roundness, Color color, float fromY = float.NaN) =>
        Add(new Command(Kind.RoundedRect, box.X, box.Y, box.Width, box.Height, roundness, fromY, color, 0, 0));

    /// <summary>A ring or disc slice as <see cref="UiShapes.Ring"/> draws it.</summary>
    public void Ring(Vector2 centre, float inner, float outer, float fromDegrees, float toDegrees, Color color) =>
        Add(new Command(Kind.Ring, centre.X, centre.Y, inner, outer, fromDegrees, toDegrees, color, 0, 0));

    /// <summary>A whole disc.</summary>
    public void Disc(Vector2 centre, float radius, Color color) => Ring(centre, 0f, radius, 0f, 360f, color);

    /// <summary>Text at <paramref name="position"/>; its characters are copied, so the source may change afterwards.</summary>
    public void Text(ReadOnlySpan<char> text, Vector2 position, float size, Color color, bool shadow)
    {
        if (_charCount + text.Length > _chars.Length)
            Array.Resize(ref _chars, Math.Max(2 * _chars.Length, _charCount + text.Length));
        text.CopyTo(_chars.AsSpan(_charCount));
        Add(new Command(shadow ? Kind.ShadowedText : Kind.Text, position.X, position.Y, size, 0f, 0f, 0f, color, _charCount, text.Length));
        _charCount += text.Length;
    }

    /// <summary>
    /// Whether both lists draw the very same thing. Compared as bytes: a NaN in a field is then equal to
    /// itself, and the whole test is two block comparisons.
    /// </summary>
    public bool SameAs(UiDrawList other) =>
        _count == other._count && _charCount == other._charCount
        && MemoryMarshal.AsBytes(_commands.AsSpan(0, _count)).SequenceEqual(MemoryMarshal.AsBytes(other._commands.AsSpan(0, _count)))
        && _chars.AsSpan(0, _charCount).SequenceEqual(other._chars.AsSpan(0, _charCount));

    /// <summary>Sends the list to raylib, in order.</summary>
    public void Draw(UiShapes shapes, TextDrawer text)
    {
        shapes.Begin();
        for (var i = 0; i < _count; i++)
        {
            ref readonly var c = ref _commands[i];
            switch (c.Kind)
            {
                case Kind.RoundedRect:
                    shapes.RoundedRect(new Rectangle(c.A, c.B, c.C, c.D), c.E, c.Color, c.F);
                    break;
                case Kind.Ring:
                    shapes.Ring(new Vector2(c.A, c.B), c.C, c.D, c.E, c.F, c.Color);
                    break;
                case Kind.Text:
                    text.Draw(_chars.AsSpan(c.TextStart, c.TextLength), new Vector2(c.A, c.B), c.C, c.Color);
                    break;
                case Kind.ShadowedText:
                    text.DrawWithShadow(_chars.AsSpan(c.TextStart, c.TextLength), new Vector2(c.A, c.B), c.C, c.Color);
                    break;
            }
        }
    }

    private void Add(in Command command)
    {
        if (_count == _commands.Length)
            Array.Resize(ref _commands, 2 * _commands.Length);
        _commands[_count++] = command;
    }

    private enum Kind
    {
        RoundedRect,
        Ring,
        Text,
        ShadowedText,
    }

    // All four-byte fields, so the struct has no padding whose bytes could differ between equal commands.
    [StructLayout(LayoutKind.Sequential)]
    private readonly record struct Command(Kind Kind, float A, float B, float C, float D, float E, float F, Color Color, int TextStart, int TextLength);
}
