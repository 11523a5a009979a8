using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Shoresweep;

/// <summary>
/// Draws text with the game's TTF font. The font is rasterised once, large, and scaled down when
/// drawn so it stays crisp at any window size. Strings go to raylib through a reused UTF-8 buffer,
/// so drawing text allocates nothing per frame.
/// </summary>
public sealed unsafe class TextDrawer : IDisposable
{
    private const int BaseSize = 64;
    private const float Spacing = 0f;

    // Printable ASCII and the few extra signs the HUD shows.
    private static readonly int[] Codepoints = BuildCodepoints("×·…€°→←↑↓");

    private readonly byte[] _utf8 = new byte[1024];
    private Font _font;
    private readonly bool _owned;

    public TextDrawer(string fontPath)
    {
        if (File.Exists(fontPath))
        {
            _font = Raylib.LoadFontEx(fontPath, BaseSize, Codepoints, Codepoints.Length);
            _owned = _font.Texture.Id != 0;
        }
        if (!_owned)
        {
            Console.Error.WriteLine($"font \"{fontPath}\" could not be loaded; using raylib's built-in font");
            _font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.GenTextureMipmaps(ref _font.Texture);
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        }
    }

    /// <summary>Width and height of <paramref name="text"/> at a height of <paramref name="size"/> pixels.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        fixed (byte* bytes = _utf8)
        {
            Encode(text);
            return Raylib.MeasureTextEx(_font, (sbyte*)bytes, size, Spacing);
        }
    }

    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Raylib_cs.Color color)
    {
        fixed (byte* bytes = _utf8)
        {
            Encode(text);
            Raylib.DrawTextEx(_font, (sbyte*)bytes, position, size, Spacing, color);
        }
    }

    /// <summary>Draws text with a soft dark copy under it, so it reads over bright ground and sky.</summary>
    public void DrawWithShadow(ReadOnlySpan<char> text, Vector2 position, float size, Raylib_cs.Color color)
    {
        var shadow = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.55f));
        var offset = MathF.Max(1f, size * 0.06f);
        Draw(text, position + new Vector2(offset, offset), size, shadow);
        Draw(text, position, size, color);
    }

    public void Dispose()
    {
        if (_owned)
            Raylib.UnloadFont(_font);
    }

    private void Encode(ReadOnlySpan<char> text)
    {
        // Leave room for the terminating zero; anything longer is cut at a character boundary.
        var span = text;
        var length = 0;
        while (span.Length > 0)
        {
            if (Encoding.UTF8.TryGetBytes(span, _utf8.AsSpan(0, _utf8.Length - 1), out length))
                break;
            span = span[..(span.Length / 2)];
        }
        _utf8[length] = 0;
    }

    private static int[] BuildCodepoints(string extras)
    {
        var codepoints = new List<int>();
        for (var c = 32; c < 127; c++)
            codepoints.Add(c);
        foreach (var c in extras)
            codepoints.Add(c);
        return codepoints.ToArray();
    }
}
