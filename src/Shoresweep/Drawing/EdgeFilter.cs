using System.Numerics;
using Raylib_cs;

namespace Shoresweep;

/// <summary>
/// Antialiasing as a pass after the world is drawn: the world goes into an image of the window's size,
/// which is then drawn to the window through a filter that smooths its edges (content/shaders/edges.fs:
/// five whole-pixel reads a pixel, no branches). On a software renderer this costs a fraction of
/// drawing every pixel four times over, as multisampling does. Made to lay a UI image over the world,
/// the same pass does that too (<see cref="UiLayer"/>).
/// </summary>
public sealed class EdgeFilter : IDisposable
{
    private readonly Shader _shader;
    private readonly Shader _overUi;
    private readonly int _uiLocation = -1;
    private readonly WindowImage _image = new();

    public EdgeFilter(string shaderDirectory, bool overUi = false)
    {
        // One file for both forms: the one laying the UI over the world has OVER_UI set.
        var fragment = Path.Combine(shaderDirectory, "edges.fs");
        _shader = ShaderSource.Load(null, fragment);
        if (!overUi)
            return;
        _overUi = ShaderSource.Load(null, fragment, "OVER_UI");
        _uiLocation = Raylib.GetShaderLocation(_overUi, "uiLayer");
    }

    /// <summary>Sends the drawing that follows into the image, sized to the window (made again when the window was resized).</summary>
    public void Begin(int width, int height, Raylib_cs.Color background)
    {
        _image.Begin(width, height);
        Raylib.ClearBackground(background);
    }

    /// <summary>Back to the window, and the smoothed image drawn over all of it.</summary>
    public void End()
    {
        EndWorld();
        Present(null);
    }

    /// <summary>Back to the window: the renderer can start on the world's image while the CPU goes on.</summary>
    public void EndWorld() => Raylib.EndTextureMode();

    /// <summary>
    /// The smoothed image drawn over the whole window, with the kept UI image <paramref name="layer"/>
    /// (premultiplied, the window's size) laid over it if given (the filter must be made to lay one).
    /// </summary>
    public void Present(UiLayer? layer)
    {
        var withUi = layer is not null && _uiLocation >= 0;
        var shader = withUi ? _overUi : _shader;
        Raylib.BeginShaderMode(shader);
        // The sampler is bound for the next draw only (raylib forgets it after each).
        if (withUi)
            Raylib.SetShaderValueTexture(shader, _uiLocation, layer!.Texture);
        // The image covers the whole window: nothing under it needs blending in (the draw happens
        // when the shader mode ends).
        Rlgl.DisableColorBlend();
        // Render targets are stored bottom up.
        Raylib.DrawTextureRec(_image.Texture, new Rectangle(0f, 0f, _image.Width, -_image.Height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        _image.Dispose();
        Raylib.UnloadShader(_shader);
        if (_overUi.Id != 0)
            Raylib.UnloadShader(_overUi);
    }
}
