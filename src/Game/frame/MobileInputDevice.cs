using System.Numerics;
using Shoresweep.Engine;

/// <summary>Reads the on-screen joystick (which the desktop host also feeds from the keyboard and a gamepad).</summary>
public sealed class MobileInputDevice : InputDevice
{
    private readonly Scene _scene;

    // The scene rather than its input state: the host may swap the state object between frames.
    public MobileInputDevice(Scene scene)
    {
        _scene = scene;
    }

    public override Vector2 Axis => JoystickAxis();

    private Vector2 JoystickAxis() =>
        new(_scene.Input.GetJoystickAxis(Horizontal), _scene.Input.GetJoystickAxis(Vertical));
}
