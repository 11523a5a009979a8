using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>The on-screen stick. The host feeds its deflection; game code reads it through <see cref="InputState.JoystickAxes"/>.</summary>
public sealed class UiJoystick : Behaviour
{
    /// <summary>Deflection of the stick, each axis in -1..1.</summary>
    public Vector2 Deflection { get; set; }

    public float Horizontal => Deflection.X;

    public float Vertical => Deflection.Y;
}
