using System.Globalization;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// The desktop's own settings, changed in the pause menu and kept in the data folder beside the saved
/// progress (a small "key = value" file). A file that cannot be read or written is reported once and
/// the defaults hold; nothing else depends on it.
/// </summary>
public sealed class HostSettings
{
    public const string FileName = "host-settings.txt";

    private readonly string? _path;

    private HostSettings(string? path)
    {
        _path = path;
    }

    /// <summary>The kept choice; see <see cref="PausesOnFocusLoss"/> for what holds this run.</summary>
    public bool PauseOnFocusLoss { get; set; } = true;

    /// <summary>The kept choice; see <see cref="FlashesHaptics"/> for what holds this run.</summary>
    public bool HapticFlash { get; set; } = true;

    /// <summary>Set from the command line: off for this run, without changing the kept choice.</summary>
    public bool NoFocusPauseThisRun { get; set; }

    /// <summary>Set from the command line: off for this run, without changing the kept choice.</summary>
    public bool NoHapticFlashThisRun { get; set; }

    /// <summary>Whether the frame-rate readout shows (F3); off until the player turns it on.</summary>
    public bool ShowFrameRate { get; set; }

    /// <summary>Master sound volume, 0 to 1.</summary>
    public float Volume { get; set; } = 0.8f;

    public bool Muted { get; set; }

    public bool PausesOnFocusLoss => PauseOnFocusLoss && !NoFocusPauseThisRun;

    public bool FlashesHaptics => HapticFlash && !NoHapticFlashThisRun;

    /// <summary>Flips the focus-pause setting as the player sees it, and keeps the new choice.</summary>
    public void ToggleFocusPause(TextWriter log)
    {
        PauseOnFocusLoss = !PausesOnFocusLoss;
        NoFocusPauseThisRun = false;
        Save(log);
    }

    /// <summary>Flips the haptic-flash setting as the player sees it, and keeps the new choice.</summary>
    public void ToggleHapticFlash(TextWriter log)
    {
        HapticFlash = !FlashesHaptics;
        NoHapticFlashThisRun = false;
        Save(log);
    }

    /// <summary>
    /// Hands the kept choices to the player's settings, and from then on keeps every change made to
    /// them (in the game's settings panel, the pause menu or with F3). A change of the haptic flash
    /// there is the player's choice, so it also ends a command line's run-only switch.
    /// </summary>
    public void Bind(PlayerSettings player, TextWriter log)
    {
        player.Volume = Volume;
        player.Muted = Muted;
        player.ShowFrameRate = ShowFrameRate;
        player.HapticFlash = FlashesHaptics;
        player.Changed += () =>
        {
            Volume = player.Volume;
            Muted = player.Muted;
            ShowFrameRate = player.ShowFrameRate;
            if (player.HapticFlash != FlashesHaptics)
            {
                HapticFlash = player.HapticFlash;
                NoHapticFlashThisRun = false;
            }
            Save(log);
        };
    }

    /// <summary>The settings kept in <paramref name="folder"/>, or the defaults when there are none yet.</summary>
    public static HostSettings Load(string? folder, TextWriter log)
    {
        var settings = new HostSettings(folder is null ? null : Path.Combine(folder, FileName));
        if (settings._path is null || !File.Exists(settings._path))
            return settings;
        try
        {
            foreach (var line in File.ReadAllLines(settings._path))
            {
                var parts = line.Split('=', 2, StringSplitOptions.TrimEntries);
                if (parts.Length != 2)
                    continue;
                if (parts[0] == "volume")
                {
                    if (float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var volume) && float.IsFinite(volume))
                        settings.Volume = Math.Clamp(volume, 0f, 1f);
                    continue;
                }
                if (!bool.TryParse(parts[1], out var value))
                    continue;
                switch (parts[0])
                {
                    case "pauseOnFocusLoss": settings.PauseOnFocusLoss = value; break;
                    case "hapticFlash": settings.HapticFlash = value; break;
                    case "showFrameRate": settings.ShowFrameRate = value; break;
                    case "muted": settings.Muted = value; break;
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.WriteLine($"settings in {settings._path} cannot be read ({exception.Message}); using the defaults");
        }
        return settings;
    }

    /// <summary>Writes the settings back; false (with a message) when the file cannot be written.</summary>
    public bool Save(TextWriter log)
    {
        if (_path is null)
            return false;
        try
        {
            File.WriteAllLines(_path,
            [
                $"pauseOnFocusLoss = {Flag(PauseOnFocusLoss)}",
                $"hapticFlash = {Flag(HapticFlash)}",
                $"showFrameRate = {Flag(ShowFrameRate)}",
                string.Create(CultureInfo.InvariantCulture, $"volume = {Volume:0.###}"),
                $"muted = {Flag(Muted)}",
            ]);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.WriteLine($"settings cannot be saved to {_path}: {exception.Message}");
            return false;
        }
    }

    private static string Flag(bool value) => value ? "true" : "false";
}
