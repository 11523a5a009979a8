using Raylib_cs;

namespace Shoresweep;

/// <summary>
/// The UI kept as an image of the window's size between frames. Most frames of an idle game show the
/// HUD exactly as the frame before; those send nothing to the renderer, and the edge filter lays the
/// kept image over the world in the full-screen pass it runs anyway (one read a pixel), instead of a
/// few hundred triangles and ~150k blended pixels drawn again.
/// </summary>
public sealed class UiLayer : IDisposable
{
    // Colour blended as ever, coverage added up: the image then holds premultiplied colour, so laying
    // it over the world in one step gives what drawing each shape over the world in turn would.
    private const int One = 1;

    private readonly UiShapes _shapes;
    private readonly TextDrawer _text;
    private readonly WindowImage _image = new();

    public UiLayer(UiShapes shapes, TextDrawer text)
    {
        _shapes = shapes;
        _text = text;
    }

    /// <summary>Times the image was drawn.</summary>
    public int Redraws { get; private set; }

    /// <summary>The image: premultiplied colour, stored bottom up as render targets are.</summary>
    public Texture2D Texture => _image.Texture;

    /// <summary>Whether the image is of this size (a resized window needs it drawn again).</summary>
    public bool Fits(int width, int height) => _image.Fits(width, height);

    /// <summary>
    /// Draws <paramref name="list"/>, less the commands marked in <paramref name="leftOut"/>, into the
    /// image, made at this size if it is not. Call outside any other render target.
    /// </summary>
    public void Draw(UiDrawList list, ReadOnlySpan<bool> leftOut, int width, int height)
    {
        _image.Begin(width, height);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, One, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        list.Draw(_shapes, _text, leftOut, live: false);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Redraws++;
    }

    public void Dispose() => _image.Dispose();
}
