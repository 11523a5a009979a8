namespace Shoresweep.Engine;

/// <summary>Haptic feedback. Desktop hosts show it as a short visual pulse; tests record it.</summary>
public interface IHaptics
{
    void Play(HapticPulse pulse);
}
