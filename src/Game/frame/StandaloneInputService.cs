using System.Numerics;
using Shoresweep.Engine;

/// <summary>Reads the keyboard's axes directly. The engine host hands out the joystick device instead.</summary>
public sealed class StandaloneInputService : InputDevice
{
    private readonly Scene _scene;

    public StandaloneInputService(Scene scene)
    {
        _scene = scene;
    }

    public override Vector2 Axis => EngineInputAxis();

    private Vector2 EngineInputAxis() =>
        new(_scene.Input.GetAxis(Horizontal), _scene.Input.GetAxis(Vertical));
}
