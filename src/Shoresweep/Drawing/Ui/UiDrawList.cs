using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using UiRect = Shoresweep.Engine.UiRect;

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
    // Where each command may draw: not compared, as it follows from the command.
    private UiRect[] _bounds = new UiRect[256];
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
        Add(new Command(Kind.RoundedRect, box.X, box.Y, box.Width, box.Height, roundness, fromY, color, 0, 0), new UiRect(box.X, box.Y, box.Width, box.Height));

    /// <summary>A ring or disc slice as <see cref="UiShapes.Ring"/> draws it.</summary>
    public void Ring(Vector2 centre, float inner, float outer, float fromDegrees, float toDegrees, Color color) =>
        Add(new Command(Kind.Ring, centre.X, centre.Y, inner, outer, fromDegrees, toDegrees, color, 0, 0), new UiRect(centre.X - outer, centre.Y - outer, 2f * outer, 2f * outer));

    /// <summary>A whole disc.</summary>
    public void Disc(Vector2 centre, float radius, Color color) => Ring(centre, 0f, radius, 0f, 360f, color);

    /// <summary>
    /// Text at <paramref name="position"/>, its glyphs and shadow within <paramref name="bounds"/>; its
    /// characters are copied, so the source may change afterwards.
    /// </summary>
    public void Text(ReadOnlySpan<char> text, Vector2 position, float size, Color color, bool shadow, UiRect bounds)
    {
        if (_charCount + text.Length > _chars.Length)
            Array.Resize(ref _chars, Math.Max(2 * _chars.Length, _charCount + text.Length));
        text.CopyTo(_chars.AsSpan(_charCount));
        Add(new Command(shadow ? Kind.ShadowedText : Kind.Text, position.X, position.Y, size, 0f, 0f, 0f, color, _charCount, text.Length), bounds);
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

    /// <summary>Commands in the list.</summary>
    public int Count => _count;

    /// <summary>Sends the list to raylib, in order.</summary>
    public void Draw(UiShapes shapes, TextDrawer text) => Draw(shapes, text, default, live: false);

    /// <summary>
    /// Sends the commands marked in <paramref name="marks"/> (when <paramref name="live"/>) or those not
    /// marked (when not) to raylib, in order; an empty mask marks none.
    /// </summary>
    public void Draw(UiShapes shapes, TextDrawer text, ReadOnlySpan<bool> marks, bool live)
    {
        shapes.Begin();
        for (var i = 0; i < _count; i++)
        {
            if ((i < marks.Length && marks[i]) != live)
                continue;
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

    /// <summary>Whether command <paramref name="i"/> draws the same in both lists (same count assumed).</summary>
    public bool SameCommand(UiDrawList other, int i)
    {
        // Text is compared by its characters: where they sit in the buffer follows from earlier texts.
        // As bytes, like the whole lists (the record's own equality would box the colours).
        var mine = _commands[i] with { TextStart = 0 };
        var theirs = other._commands[i] with { TextStart = 0 };
        return MemoryMarshal.AsBytes(new ReadOnlySpan<Command>(in mine)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<Command>(in theirs)))
            && _chars.AsSpan(_commands[i].TextStart, mine.TextLength).SequenceEqual(other._chars.AsSpan(other._commands[i].TextStart, theirs.TextLength));
    }

    /// <summary>
    /// Whether drawing the marked commands after all the others paints what drawing the list in order
    /// would: no unmarked command after a marked one may touch it (it would have to lie over it).
    /// </summary>
    public bool LaterOnesClear(ReadOnlySpan<bool> marks)
    {
        for (var j = 0; j < _count; j++)
        {
            if (j < marks.Length && marks[j])
                continue;
            for (var i = 0; i < j && i < marks.Length; i++)
            {
                if (marks[i] && Touch(_bounds[i], _bounds[j]))
                    return false;
            }
        }
        return true;
    }

    /// <summary>Marks, besides the marked commands, every later one that touches a marked one, so <see cref="LaterOnesClear"/> holds.</summary>
    public void MarkLaterTouching(Span<bool> marks)
    {
        for (var j = 0; j < _count && j < marks.Length; j++)
        {
            for (var i = 0; i < j && !marks[j]; i++)
                marks[j] = marks[i] && Touch(_bounds[i], _bounds[j]);
        }
    }

    /// <summary>Makes this list a copy of <paramref name="other"/>.</summary>
    public void CopyFrom(UiDrawList other)
    {
        if (_commands.Length < other._count)
        {
            _commands = new Command[other._commands.Length];
            _bounds = new UiRect[other._commands.Length];
        }
        if (_chars.Length < other._charCount)
            _chars = new char[other._chars.Length];
        other._commands.AsSpan(0, other._count).CopyTo(_commands);
        other._bounds.AsSpan(0, other._count).CopyTo(_bounds);
        other._chars.AsSpan(0, other._charCount).CopyTo(_chars);
        _count = other._count;
        _charCount = other._charCount;
    }

    // A pixel of margin: shapes' edges are drawn to the pixels they reach into.
    private static bool Touch(UiRect a, UiRect b) =>
        a.X - 1f < b.X + b.Width && b.X - 1f < a.X + a.Width && a.Y - 1f < b.Y + b.Height && b.Y - 1f < a.Y + a.Height;

    private void Add(in Command command, UiRect bounds)
    {
        if (_count == _commands.Length)
        {
            Array.Resize(ref _commands, 2 * _commands.Length);
            Array.Resize(ref _bounds, _commands.Length);
        }
        _bounds[_count] = bounds;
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
