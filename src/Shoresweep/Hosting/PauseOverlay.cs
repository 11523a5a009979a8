/*
 * Runs the pause menu as seven stacked buttons, with one layout function serving both hit testing
 * and drawing, so what is lit is what a click hits. Each paused frame the host calls the update
 * first, which records the row under the pointer and applies a click, then the draw, which lights
 * that row. Both need the same screen size. Settings are changed in place on the shared settings
 * objects, and labels are read back from them, so a click shows in the same frame's drawing.
 */
using System.Numerics;
using Raylib_cs;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// The host's pause screen, drawn over the frozen game: resume, the sound volume (its left half
/// lowers it, its right half raises it), mute, the frame-rate readout, pause when unfocused, the
/// haptic flash, and quit.
/// </summary>
public sealed class PauseOverlay
{
    /// <summary>
    /// None covers both a frame without a click and a click that changed a setting; either way the
    /// menu stays open.
    /// </summary>
    public enum Choice { None, Resume, Quit }

    /// <summary>
    /// Bounds the hit test and the drawing, and centres the stack. A new row needs this count
    /// raised, its own index below it, a case in Update and a label in TextOf, whose fallback is
    /// "Quit".
    /// </summary>
    private const int Rows = 7;
    private const int ResumeRow = 0;
    private const int VolumeRow = 1;
    private const int MuteRow = 2;
    private const int FrameRateRow = 3;
    private const int FocusRow = 4;
    private const int HapticRow = 5;
    private const int QuitRow = 6;

    private readonly TextDrawer _text;
    private readonly HostSettings _settings;
    private readonly PlayerSettings _player;
    private readonly TextWriter _log;
    /// <summary>
    /// Row under the pointer at the last Update, or -1 for none; Draw only reads it.
    /// </summary>
    private int _hovered = -1;
    /// <summary>
    /// Starts at -1, which no volume of zero or more rounds to, so the first call builds the text.
    /// </summary>
    private int _volumePercent = -1;
    private string _volumeText = "";

    public PauseOverlay(TextDrawer text, HostSettings settings, PlayerSettings player, TextWriter log)
    {
        _text = text;
        _settings = settings;
        _player = player;
        _log = log;
    }

    public bool PauseOnFocusLoss => _settings.PausesOnFocusLoss;

    /// <summary>Handles the pointer; a click on a setting changes it, on resume or quit returns that choice.</summary>
    public Choice Update(Vector2 pointer, bool clicked, Vector2 screen)
    {
        // Cleared first, so a pointer that has left the buttons lights nothing and its click
        // matches no case below.
        _hovered = -1;
        for (var i = 0; i < Rows; i++)
        {
            if (ButtonRect(i, screen) is var r && pointer.X >= r.X && pointer.X <= r.X + r.Width && pointer.Y >= r.Y && pointer.Y <= r.Y + r.Height)
                _hovered = i;
        }
        if (!clicked)
            return Choice.None;
        switch (_hovered)
        {
            case ResumeRow: return Choice.Resume;
            case VolumeRow:
                var row = ButtonRect(VolumeRow, screen);
                // At scale 1 on a 1280-wide screen the row spans 430 to 850: a click at 639 lowers
                // the volume, one at 640 raises it.
                _player.Volume += pointer.X < row.X + row.Width * 0.5f ? -PlayerSettings.VolumeStep : PlayerSettings.VolumeStep;
                break;
            case MuteRow: _player.Muted = !_player.Muted; break;
            case FrameRateRow: _player.ShowFrameRate = !_player.ShowFrameRate; break;
            case FocusRow: _settings.ToggleFocusPause(_log); break;
            case HapticRow: _player.HapticFlash = !_player.HapticFlash; break;
            case QuitRow: return Choice.Quit;
        }
        return Choice.None;
    }

    /// <summary>What row <paramref name="row"/> says now.</summary>
    public string TextOf(int row) => row switch
    {
        ResumeRow => "Resume",
        VolumeRow => VolumeText(),
        MuteRow => _player.Muted ? "Sound: muted" : "Sound: on",
        FrameRateRow => _player.ShowFrameRate ? "FPS readout (F3): on" : "FPS readout (F3): off",
        FocusRow => PauseOnFocusLoss ? "Pause when unfocused: on" : "Pause when unfocused: off",
        HapticRow => _player.HapticFlash ? "Haptic flash: on" : "Haptic flash: off",
        _ => "Quit",
    };

    // Written again only when the volume changes: the menu is drawn every frame it is open.
    private string VolumeText()
    {
        var percent = (int)MathF.Round(_player.Volume * 100f);
        if (percent != _volumePercent)
        {
            _volumePercent = percent;
            _volumeText = $"-   Volume {percent}%   +";
        }
        return _volumeText;
    }

    public void Draw(Vector2 screen)
    {
        var scale = UiLayout.Scale(screen);
        // Partly transparent and drawn first, so the frozen game shows dimmed behind the menu.
        Raylib.DrawRectangle(0, 0, (int)screen.X, (int)screen.Y, new Raylib_cs.Color(8, 14, 28, 170));
        var title = "Paused";
        var titleSize = 56f * scale;
        var measured = _text.Measure(title, titleSize);
        _text.DrawWithShadow(title, new Vector2((screen.X - measured.X) * 0.5f, ButtonRect(0, screen).Y - 80f * scale), titleSize, Raylib_cs.Color.White);
        for (var i = 0; i < Rows; i++)
        {
            var r = ButtonRect(i, screen);
            var face = i == _hovered ? new Raylib_cs.Color(70, 150, 235, 255) : new Raylib_cs.Color(40, 110, 200, 255);
            Raylib.DrawRectangleRounded(r, 0.35f, 8, face);
            var text = TextOf(i);
            var size = 26f * scale;
            var m = _text.Measure(text, size);
            _text.DrawWithShadow(text, new Vector2(r.X + (r.Width - m.X) * 0.5f, r.Y + (r.Height - m.Y) * 0.5f), size, Raylib_cs.Color.White);
        }
        var hint = "Esc to resume";
        var hintSize = 22f * scale;
        var hm = _text.Measure(hint, hintSize);
        var last = ButtonRect(Rows - 1, screen);
        _text.Draw(hint, new Vector2((screen.X - hm.X) * 0.5f, last.Y + last.Height + 18f * scale), hintSize, new Raylib_cs.Color(200, 210, 230, 255));
    }

    private static Rectangle ButtonRect(int index, Vector2 screen)
    {
        var scale = UiLayout.Scale(screen);
        var width = 420f * scale;
        var height = 50f * scale;
        var step = 60f * scale;
        // At scale 1 and height 720 this is 360 - 210 + 30 = 180, so the last row starts at 540
        // and ends at 590. Rows are 50 high in steps of 60; the gaps of 10 belong to no button.
        var top = screen.Y * 0.5f - step * Rows * 0.5f + 30f * scale;
        return new Rectangle((screen.X - width) * 0.5f, top + index * step, width, height);
    }
}
