namespace Shoresweep.Engine;

/// <summary>Haptics that do nothing, for headless runs.</summary>
public sealed class NoHaptics : IHaptics
{
    public void Play(HapticPulse pulse) { }
}
