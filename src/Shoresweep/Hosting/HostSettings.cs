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

    /// <summary>Loudness of every sound, 0 (silent) to 1 (full); kept.</summary>
    public float SoundVolume { get; private set; } = DefaultSoundVolume;

    /// <summary>All sound off without losing the chosen volume; kept.</summary>
    public bool SoundMuted { get; private set; }

    /// <summary>The loudness the mixer applies now: zero while muted.</summary>
    public float EffectiveSoundVolume => SoundMuted ? 0f : SoundVolume;

    public const float DefaultSoundVolume = 0.8f;

    /// <summary>Steps <see cref="StepSoundVolume"/> moves the volume by, so a menu can cycle it.</summary>
    public const float SoundVolumeStep = 0.1f;

    /// <summary>Whether the frame-rate readout shows (F3); off until the player turns it on; kept.</summary>
    public bool ShowFrameRate { get; set; }

    /// <summary>How the window smooths edges; read when the window opens.</summary>
    public Antialiasing Antialiasing { get; set; } = Antialiasing.EdgeFilter;

    /// <summary>Set from the command line: off for this run, without changing the kept choice.</summary>
    public bool NoFocusPauseThisRun { get; set; }

    /// <summary>Set from the command line: off for this run, without changing the kept choice.</summary>
    public bool NoHapticFlashThisRun { get; set; }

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

    /// <summary>Sets the volume (clamped to 0..1, rounded to a tenth) and keeps it; a non-number leaves it as it was.</summary>
    public void SetSoundVolume(float volume, TextWriter log)
    {
        if (float.IsNaN(volume))
            return;
        SoundVolume = MathF.Round(Math.Clamp(volume, 0f, 1f) * 10f) / 10f;
        Save(log);
    }

    /// <summary>Moves the volume up (positive) or down by <paramref name="steps"/> tenths, wrapping past full to silent, and keeps it.</summary>
    public void StepSoundVolume(int steps, TextWriter log)
    {
        var tenths = (int)MathF.Round(SoundVolume * 10f) + steps;
        tenths = ((tenths % 11) + 11) % 11;
        SetSoundVolume(tenths / 10f, log);
    }

    /// <summary>Flips mute and keeps the new choice.</summary>
    public void ToggleSoundMute(TextWriter log)
    {
        SoundMuted = !SoundMuted;
        Save(log);
    }

    /// <summary>
    /// Hands the kept choices to the player's settings, which the game's settings panel, the pause
    /// menu and F3 change, and from then on keeps every change made to them. Turning the haptic flash
    /// on or off there is the player's choice, so it also ends a command line's run-only switch.
    /// </summary>
    public void Bind(PlayerSettings player, TextWriter log)
    {
        player.Volume = SoundVolume;
        player.Muted = SoundMuted;
        player.ShowFrameRate = ShowFrameRate;
        player.HapticFlash = FlashesHaptics;
        player.Changed += () =>
        {
            SoundVolume = MathF.Round(player.Volume * 10f) / 10f;
            SoundMuted = player.Muted;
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
                if (parts.Length == 2 && parts[0] == "soundVolume"
                    && float.TryParse(parts[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var volume)
                    && float.IsFinite(volume))
                {
                    settings.SoundVolume = Math.Clamp(volume, 0f, 1f);
                    continue;
                }
                if (parts.Length == 2 && parts[0] == "antialiasing")
                {
                    if (Enum.TryParse<Antialiasing>(parts[1], ignoreCase: true, out var mode) && Enum.IsDefined(mode))
                        settings.Antialiasing = mode;
                    else
                        log.WriteLine($"settings in {settings._path}: antialiasing \"{parts[1]}\" is not one of {string.Join(", ", Enum.GetNames<Antialiasing>())}; using {settings.Antialiasing}");
                    continue;
                }
                if (parts.Length != 2 || !bool.TryParse(parts[1], out var value))
                    continue;
                if (parts[0] == "pauseOnFocusLoss")
                    settings.PauseOnFocusLoss = value;
                else if (parts[0] == "hapticFlash")
                    settings.HapticFlash = value;
                else if (parts[0] == "soundMuted")
                    settings.SoundMuted = value;
                else if (parts[0] == "showFrameRate")
                    settings.ShowFrameRate = value;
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
                $"pauseOnFocusLoss = {PauseOnFocusLoss.ToString().ToLowerInvariant()}",
                $"hapticFlash = {HapticFlash.ToString().ToLowerInvariant()}",
                $"soundVolume = {SoundVolume.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)}",
                $"soundMuted = {SoundMuted.ToString().ToLowerInvariant()}",
                $"showFrameRate = {ShowFrameRate.ToString().ToLowerInvariant()}",
                $"antialiasing = {Antialiasing}",
            ]);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.WriteLine($"settings cannot be saved to {_path}: {exception.Message}");
            return false;
        }
    }
}
