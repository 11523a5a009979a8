using Raylib_cs;

namespace Shoresweep;

/// <summary>
/// A render target of the window's size, made again when the window is resized: the edge filter draws
/// the world into one, the UI layer keeps the HUD in another.
/// </summary>
public sealed class WindowImage : IDisposable
{
    private RenderTexture2D _target;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The image, stored bottom up as render targets are.</summary>
    public Texture2D Texture => _target.Texture;

    /// <summary>Whether the image is of this size.</summary>
    public bool Fits(int width, int height) => width == Width && height == Height;

    /// <summary>Sends the drawing that follows into the image, made at this size first if it is not.</summary>
    public void Begin(int width, int height)
    {
        if (!Fits(width, height))
        {
            if (Width > 0)
                Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            Width = width;
            Height = height;
        }
        Raylib.BeginTextureMode(_target);
    }

    public void Dispose()
    {
        if (Width > 0)
            Raylib.UnloadRenderTexture(_target);
        Width = Height = 0;
    }
}
