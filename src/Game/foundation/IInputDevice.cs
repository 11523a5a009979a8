using System.Numerics;

/// <summary>A source of stick input: x is the horizontal deflection, y the vertical one.</summary>
public interface IInputDevice
{
    Vector2 Axis { get; }
}
