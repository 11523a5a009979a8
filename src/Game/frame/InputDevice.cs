using System.Numerics;

/// <summary>A stick read from two named axes.</summary>
public abstract class InputDevice : IInputDevice
{
    protected const string Horizontal = "Horizontal";
    protected const string Vertical = "Vertical";

    public abstract Vector2 Axis { get; }
}
