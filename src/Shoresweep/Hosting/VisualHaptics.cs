using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// Haptic pulses on a desktop, which cannot rumble: a short coloured glow round the screen's edge
/// (a tick for selection, green for success, red for failure). Can be switched off.
/// </summary>
public sealed class VisualHaptics : IHaptics
{
    /// <summary>How long a pulse glows, in seconds of the host's frame clock (real time in live play).</summary>
    public const float PulseSeconds = 0.18f;

    private double _startedAt = double.NegativeInfinity;

    public bool Enabled { get; set; } = true;

    public HapticPulse LastPulse { get; private set; }

    /// <summary>Pulses asked for so far (shown or not).</summary>
    public int PulseCount { get; private set; }

    /// <summary>The host's frame clock in seconds (it runs on while the game is paused); set each frame before the scene runs.</summary>
    public double Now { get; set; }

    public void Play(HapticPulse pulse)
    {
        PulseCount++;
        LastPulse = pulse;
        _startedAt = Now;
    }

    /// <summary>How strongly the glow shows now, 1 at the pulse fading to 0.</summary>
    public float Strength()
    {
        if (!Enabled)
            return 0f;
        var elapsed = Now - _startedAt;
        return elapsed is < 0 or > PulseSeconds ? 0f : 1f - (float)(elapsed / PulseSeconds);
    }

    public Engine.Color ColorOf(HapticPulse pulse) => pulse switch
    {
        HapticPulse.Success => new Engine.Color(0.3f, 0.95f, 0.4f),
        HapticPulse.Failure => new Engine.Color(1f, 0.25f, 0.2f),
        _ => new Engine.Color(1f, 1f, 1f),
    };
}
