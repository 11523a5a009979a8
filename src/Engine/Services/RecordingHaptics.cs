namespace Shoresweep.Engine;

/// <summary>Haptics that remember every pulse, for tests.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<HapticPulse> Pulses { get; } = new();

    public void Play(HapticPulse pulse) => Pulses.Add(pulse);
}
