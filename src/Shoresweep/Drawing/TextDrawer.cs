using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Shoresweep;

/// <summary>
/// Draws text with the game's TTF font. The font is rasterised once, large, and scaled down when
/// drawn so it stays crisp at any window size. Strings go to raylib through a reused UTF-8 buffer,
/// so drawing text allocates nothing per frame. raylib's shapes are drawn from the same atlas.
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
    private bool _sharesAtlas;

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
            ShareAtlasWithShapes();
        }
    }

    // raylib's own shapes (the pause overlay's panel and buttons, the unsaved-changes box) and text
    // then come from one texture, so a screen that mixes them goes to the renderer as one draw instead
    // of one for each switch between a shape and a label: a software renderer sets its state up again
    // for every draw. (The game's UI draws its shapes with UiShapes, from raylib's own white texel.)
    // raylib leaves a 3×3 white square in the bottom right corner of a font's atlas for this, as white
    // and opaque as raylib's own 1×1 shapes texture, so shapes look the same. If the square is not
    // there, shapes keep their own texture.
    private void ShareAtlasWithShapes()
    {
        var atlas = Raylib.LoadImageFromTexture(_font.Texture);
        var white = atlas.Width >= 3 && atlas.Height >= 3;
        for (var y = atlas.Height - 3; white && y < atlas.Height; y++)
        {
            for (var x = atlas.Width - 3; white && x < atlas.Width; x++)
            {
                var texel = Raylib.GetImageColor(atlas, x, y);
                white = texel.R == 255 && texel.G == 255 && texel.B == 255 && texel.A == 255;
            }
        }
        Raylib.UnloadImage(atlas);
        if (!white)
            return;
        // A speck at the middle texel's centre, not the whole texel: every shape then samples that one
        // point, and even a sliver a fraction of a pixel wide keeps to the sharpest mipmap (a whole
        // texel stretched over one would blend in the transparent texels round the square).
        var middle = new Vector2(_font.Texture.Width - 2 + 0.495f, _font.Texture.Height - 2 + 0.495f);
        Raylib.SetShapesTexture(_font.Texture, new Rectangle(middle.X, middle.Y, 0.01f, 0.01f));
        _sharesAtlas = true;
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
        // raylib's own white texel again, before the atlas it points into goes.
        if (_sharesAtlas)
            Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0, 0, 1, 1));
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
