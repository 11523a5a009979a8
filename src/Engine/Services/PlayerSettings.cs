namespace Shoresweep.Engine;

/// <summary>
/// The settings a player changes while playing: sound volume and mute, the frame-rate readout and
/// the flash that stands in for haptic pulses. Game code (the settings panel) and the host (the
/// pause menu, F3) both change them; the host keeps them between runs and the sound follows them.
/// Every change raises <see cref="Changed"/> once; setting a value it already has raises nothing.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>Steps the settings panel's volume buttons move by.</summary>
    public const float VolumeStep = 0.1f;

    private float _volume = 0.8f;
    private bool _muted;
    private bool _showFrameRate;
    private bool _hapticFlash = true;

    public event Action? Changed;

    /// <summary>Master volume of every sound, 0 (silent) to 1; kept within those bounds.</summary>
    public float Volume
    {
        get => _volume;
        set => Set(ref _volume, float.IsFinite(value) ? MathF.Round(Math.Clamp(value, 0f, 1f), 3) : _volume);
    }

    /// <summary>Silences every sound without forgetting the volume.</summary>
    public bool Muted
    {
        get => _muted;
        set => Set(ref _muted, value);
    }

    /// <summary>The volume sounds play at now: 0 while muted.</summary>
    public float EffectiveVolume => _muted ? 0f : _volume;

    /// <summary>Whether the frame-rate readout is drawn (it keeps measuring while hidden).</summary>
    public bool ShowFrameRate
    {
        get => _showFrameRate;
        set => Set(ref _showFrameRate, value);
    }

    /// <summary>Whether haptic pulses flash the screen's edge on a desktop that cannot rumble.</summary>
    public bool HapticFlash
    {
        get => _hapticFlash;
        set => Set(ref _hapticFlash, value);
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Changed?.Invoke();
    }
}
