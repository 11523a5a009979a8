using System.Numerics;
using Raylib_cs;

namespace Shoresweep;

/// <summary>The host's pause screen: resume, quit, and the two desktop settings, drawn over the frozen game.</summary>
public sealed class PauseOverlay
{
    public enum Choice { None, Resume, Quit }

    private static readonly string[] Labels = ["Resume", "Pause when unfocused: ", "Haptic flash: ", "Quit"];

    private readonly TextDrawer _text;
    private readonly HostSettings _settings;
    private readonly TextWriter _log;
    private int _hovered = -1;

    public PauseOverlay(TextDrawer text, HostSettings settings, TextWriter log)
    {
        _text = text;
        _settings = settings;
        _log = log;
    }

    public bool PauseOnFocusLoss => _settings.PausesOnFocusLoss;

    public bool HapticFlash => _settings.FlashesHaptics;

    /// <summary>Handles the pointer; a click on a toggle flips it, on resume or quit returns that choice.</summary>
    public Choice Update(Vector2 pointer, bool clicked, Vector2 screen)
    {
        _hovered = -1;
        for (var i = 0; i < Labels.Length; i++)
        {
            if (ButtonRect(i, screen) is var r && pointer.X >= r.X && pointer.X <= r.X + r.Width && pointer.Y >= r.Y && pointer.Y <= r.Y + r.Height)
                _hovered = i;
        }
        if (!clicked)
            return Choice.None;
        switch (_hovered)
        {
            case 0: return Choice.Resume;
            case 1: _settings.ToggleFocusPause(_log); break;
            case 2: _settings.ToggleHapticFlash(_log); break;
            case 3: return Choice.Quit;
        }
        return Choice.None;
    }

    public void Draw(Vector2 screen)
    {
        var scale = Engine.UiLayout.Scale(screen);
        Raylib.DrawRectangle(0, 0, (int)screen.X, (int)screen.Y, new Raylib_cs.Color(8, 14, 28, 170));
        var title = "Paused";
        var titleSize = 64f * scale;
        var measured = _text.Measure(title, titleSize);
        _text.DrawWithShadow(title, new Vector2((screen.X - measured.X) * 0.5f, screen.Y * 0.5f - 230f * scale), titleSize, Raylib_cs.Color.White);
        for (var i = 0; i < Labels.Length; i++)
        {
            var r = ButtonRect(i, screen);
            var face = i == _hovered ? new Raylib_cs.Color(70, 150, 235, 255) : new Raylib_cs.Color(40, 110, 200, 255);
            Raylib.DrawRectangleRounded(r, 0.35f, 8, face);
            var text = i switch
            {
                1 => PauseOnFocusLoss ? "Pause when unfocused: on" : "Pause when unfocused: off",
                2 => HapticFlash ? "Haptic flash: on" : "Haptic flash: off",
                _ => Labels[i],
            };
            var size = 28f * scale;
            var m = _text.Measure(text, size);
            _text.DrawWithShadow(text, new Vector2(r.X + (r.Width - m.X) * 0.5f, r.Y + (r.Height - m.Y) * 0.5f), size, Raylib_cs.Color.White);
        }
        var hint = "Esc to resume";
        var hintSize = 22f * scale;
        var hm = _text.Measure(hint, hintSize);
        _text.Draw(hint, new Vector2((screen.X - hm.X) * 0.5f, screen.Y * 0.5f + 200f * scale), hintSize, new Raylib_cs.Color(200, 210, 230, 255));
    }

    private static Rectangle ButtonRect(int index, Vector2 screen)
    {
        var scale = Engine.UiLayout.Scale(screen);
        var width = 420f * scale;
        var height = 60f * scale;
        return new Rectangle((screen.X - width) * 0.5f, screen.Y * 0.5f - 130f * scale + index * 78f * scale, width, height);
    }
}
