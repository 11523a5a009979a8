namespace Shoresweep.Engine;

/// <summary>The three kinds of haptic feedback the game asks for.</summary>
public enum HapticPulse
{
    Selection,
    Success,
    Failure,
}
