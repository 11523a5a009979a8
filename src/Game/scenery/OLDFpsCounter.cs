using System.Globalization;
using Shoresweep.Engine;

/// <summary>
/// A frame-rate readout in the top-left corner, for checking performance on devices: the frame time
/// is smoothed exponentially and drawn as whole frames per second, in black, at 2 % of the screen's
/// height. It keeps measuring while the player's settings hide it, so it is settled when shown.
/// </summary>
public sealed class OLDFpsCounter : Behaviour
{
    private const string Format = "DEVICE OPTIMIZATION TEST-------> {0} FPS";
    private const float Smoothing = 0.1f;

    // Readings seen so far keep their text, so a steady frame rate draws without making strings.
    private readonly Dictionary<int, string> _texts = new();
    private float _deltaTime;

    /// <summary>The smoothed frame time in seconds; 0 before the first frame.</summary>
    public float SmoothedDeltaTime => _deltaTime;

    /// <summary>Whole frames per second shown now; the largest integer before any frame has been measured.</summary>
    public int Reading
    {
        get
        {
            var perSecond = 1f / _deltaTime;
            return float.IsFinite(perSecond) && perSecond < int.MaxValue ? (int)perSecond : int.MaxValue;
        }
    }

    /// <summary>The readout's text for the current reading.</summary>
    public string Text
    {
        get
        {
            var reading = Reading;
            if (!_texts.TryGetValue(reading, out var text))
            {
                text = string.Format(CultureInfo.InvariantCulture, Format, reading.ToString(CultureInfo.InvariantCulture));
                _texts[reading] = text;
            }
            return text;
        }
    }

    /// <summary>The label's height and font size in pixels on a screen <paramref name="screenHeight"/> pixels high.</summary>
    public static int FontSizeFor(int screenHeight) => screenHeight * 2 / 100;

    protected override void OnUpdate() => _deltaTime += (Time.UnscaledDelta - _deltaTime) * Smoothing;

    protected override void OnGui(ImmediateGui gui)
    {
        if (!Scene.Settings.ShowFrameRate)
            return;
        var screen = Scene.Input.ScreenSize;
        var width = (int)screen.X;
        var size = FontSizeFor((int)screen.Y);
        gui.Label(new UiRect(0f, 0f, width, size), Text, size, Color.Black);
    }
}
