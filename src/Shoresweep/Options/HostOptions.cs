namespace Shoresweep;

/// <summary>What the command line asked for.</summary>
public sealed record HostOptions
{
    public string? DataDirectory { get; init; }

    public string? ScenePath { get; init; }

    public bool Headless { get; init; }

    /// <summary>Quit after this much game time (unscaled seconds), if set.</summary>
    public double? Seconds { get; init; }

    /// <summary>Quit after this many frames, if set.</summary>
    public long? Frames { get; init; }

    public string? InputScriptPath { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Let the bot play instead of the real devices.</summary>
    public bool Autoplay { get; init; }

    /// <summary>From this game time on, random stick and taps are mixed into the bot's play (soaks).</summary>
    public double? MixRandomAfter { get; init; }

    /// <summary>Write what the bot played to this file, as an input script.</summary>
    public string? RecordPath { get; init; }

    public bool Report { get; init; }

    public bool Help { get; init; }

    /// <summary>Pause when the window loses focus; turned off by --no-focus-pause or in the pause menu.</summary>
    public bool PauseOnFocusLoss { get; init; } = true;

    /// <summary>Show haptic pulses as a short flash at the screen's edge.</summary>
    public bool HapticFlash { get; init; } = true;
}
