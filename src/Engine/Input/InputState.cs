using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>
/// What the player's devices say this frame, written by the host (or a script in tests) before each
/// frame and read by game code. Keyboard axes and the on-screen joystick's axes are kept apart, as
/// the game reads them through different devices.
/// </summary>
public sealed class InputState
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    /// <summary>Keyboard axes, each in -1..1.</summary>
    public Vector2 KeyboardAxes { get; set; }

    /// <summary>The on-screen joystick's deflection, each axis in -1..1.</summary>
    public Vector2 JoystickAxes { get; set; }

    /// <summary>True in the frame the primary pointer (mouse button or touch) went down.</summary>
    public bool PointerPressedThisFrame { get; set; }

    /// <summary>True in the frame the primary pointer went down on a UI element that catches it (a button): the press is the UI's, not the world's.</summary>
    public bool PointerPressedOnUi { get; set; }

    /// <summary>True while the primary pointer is held.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>Primary pointer position in screen pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Size of the screen in pixels, for turning pointer positions into rays.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>A keyboard axis by name ("Horizontal" or "Vertical"); 0 for any other name.</summary>
    public float GetAxis(string name) => AxisOf(KeyboardAxes, name);

    /// <summary>An on-screen joystick axis by name ("Horizontal" or "Vertical"); 0 for any other name.</summary>
    public float GetJoystickAxis(string name) => AxisOf(JoystickAxes, name);

    private static float AxisOf(Vector2 axes, string name) => name switch
    {
        Horizontal => axes.X,
        Vertical => axes.Y,
        _ => 0f,
    };
}
