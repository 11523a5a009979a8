using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>
/// The on-screen floating stick. A press inside its rectangle (the touch area) sets the stick's base
/// where it landed; dragging away deflects it up to <see cref="Radius"/>. The host feeds its
/// deflection (keyboard and gamepad too); game code reads it through <see cref="InputState.JoystickAxes"/>.
/// </summary>
public sealed class UiJoystick : UiElement
{
    public UiJoystick()
    {
        // By default the whole screen is the touch area.
        Size = Vector2.Zero;
    }

    /// <summary>Deflection of the stick, each axis in -1..1, +Y up.</summary>
    public Vector2 Deflection { get; set; }

    public float Horizontal => Deflection.X;

    public float Vertical => Deflection.Y;

    /// <summary>How far the knob travels from the base at full deflection, in reference pixels.</summary>
    [SceneField] public float Radius { get; set; } = 90f;

    /// <summary>Deflections shorter than this fraction of full count as none.</summary>
    [SceneField] public float DeadZone { get; set; } = 0.08f;

    /// <summary>Where the base rests when the stick is not held, as a point of its rectangle (0..1).</summary>
    [SceneField] public Vector2 RestPoint { get; set; } = new(0.18f, 0.75f);

    [SceneField] public Color Color { get; set; } = new(1f, 1f, 1f, 0.8f);

    /// <summary>True while a pointer press is dragging the stick (written by the host).</summary>
    public bool IsHeld { get; set; }

    /// <summary>Screen point of the base while held (written by the host).</summary>
    public Vector2 BasePosition { get; set; }
}
