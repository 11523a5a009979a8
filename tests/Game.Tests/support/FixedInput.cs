using System.Numerics;

namespace Shoresweep.GameTests;

/// <summary>An input device held at a chosen deflection.</summary>
internal sealed class FixedInput : IInputDevice
{
    public Vector2 Axis { get; set; }
}
