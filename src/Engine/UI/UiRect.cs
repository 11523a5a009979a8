/*
 * Derives edges, centre and a hit test from a stored corner and size.
 */
using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>A rectangle on the screen in pixels, origin top left.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public float Right => X + Width;

    public float Bottom => Y + Height;

    /// <summary>
    /// Edges count as inside: a rectangle 10 wide at X 5 spans 5 through 15.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= Right && point.Y >= Y && point.Y <= Bottom;
}
