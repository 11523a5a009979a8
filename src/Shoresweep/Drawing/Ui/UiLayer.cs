using Raylib_cs;

namespace Shoresweep;

/// <summary>
/// The UI kept as an image of the window's size between frames. Most frames of an idle game show the
/// HUD exactly as the frame before; those send nothing to the renderer, and the edge filter lays the
/// kept image over the world in the full-screen pass it runs anyway (one read a pixel), instead of a
/// few hundred triangles and ~150k blended pixels drawn again. A frame whose UI differs draws it into
/// the image afresh.
/// </summary>
public sealed class UiLayer : IDisposable
{
    // Colour blended as ever, coverage added up: the image then holds premultiplied colour, so laying
    // it over the world in one step gives what drawing each shape over the world in turn would.
    private const int One = 1;

    private readonly UiShapes _shapes;
    private readonly TextDrawer _text;
    private readonly UiDrawList _shown = new();
    private RenderTexture2D _target;
    private int _width;
    private int _height;
    private bool _fresh;

    public UiLayer(UiShapes shapes, TextDrawer text)
    {
        _shapes = shapes;
        _text = text;
    }

    /// <summary>Times the image was drawn again.</summary>
    public int Redraws { get; private set; }

    /// <summary>The image of <paramref name="list"/> at this window size, drawn only if it is not what the image already holds.</summary>
    public Texture2D Show(UiDrawList list, int width, int height)
    {
        if (width != _width || height != _height)
        {
            if (_width > 0)
                Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            _width = width;
            _height = height;
            _fresh = false;
        }
        if (_fresh && list.SameAs(_shown))
            return _target.Texture;
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, One, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        list.Draw(_shapes, _text);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        _shown.CopyFrom(list);
        _fresh = true;
        Redraws++;
        return _target.Texture;
    }

    public void Dispose()
    {
        if (_width > 0)
            Raylib.UnloadRenderTexture(_target);
        _width = _height = 0;
    }
}
