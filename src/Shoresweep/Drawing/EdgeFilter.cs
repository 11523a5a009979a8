using System.Numerics;
using Raylib_cs;

namespace Shoresweep;

/// <summary>
/// Antialiasing as a pass after the world is drawn: the world goes into an image of the window's size,
/// which is then drawn to the window through a filter that smooths its edges (content/shaders/edges.fs:
/// five whole-pixel reads a pixel, no branches). On a software renderer this costs a fraction of
/// drawing every pixel four times over, as multisampling does.
/// </summary>
public sealed class EdgeFilter : IDisposable
{
    private readonly Shader _shader;
    private RenderTexture2D _target;
    private int _width;
    private int _height;

    public EdgeFilter(string shaderDirectory)
    {
        var fragment = Path.Combine(shaderDirectory, "edges.fs");
        if (!File.Exists(fragment))
            throw new FileNotFoundException($"shader file is missing from {shaderDirectory}", fragment);
        _shader = Raylib.LoadShader(null, fragment);
    }

    /// <summary>Sends the drawing that follows into the image, sized to the window (made again when the window was resized).</summary>
    public void Begin(int width, int height, Raylib_cs.Color background)
    {
        if (width != _width || height != _height)
        {
            if (_width > 0)
                Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            _width = width;
            _height = height;
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(background);
    }

    /// <summary>Back to the window, and the smoothed image drawn over all of it.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        Raylib.BeginShaderMode(_shader);
        // The image covers the whole window: nothing under it needs blending in (the draw happens
        // when the shader mode ends).
        Rlgl.DisableColorBlend();
        // Render targets are stored bottom up.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0f, 0f, _width, -_height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_width > 0)
            Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_shader);
    }
}
