using System.Numerics;

namespace Shoresweep;

/// <summary>Dead zones and limits shared by the on-screen stick, the gamepad and the keyboard.</summary>
public static class StickMath
{
    /// <summary>Dead zone for a gamepad's stick, whose rest position is never quite zero.</summary>
    public const float GamepadDeadZone = 0.15f;

    /// <summary>
    /// Clamps to length 1 and applies a radial dead zone: shorter than <paramref name="deadZone"/> is
    /// nothing, and the rest is stretched so the edge of the dead zone is 0 and full travel is 1.
    /// </summary>
    public static Vector2 ApplyDeadZone(Vector2 value, float deadZone)
    {
        var length = value.Length();
        if (length <= deadZone || length == 0f)
            return Vector2.Zero;
        var clamped = MathF.Min(length, 1f);
        var scaled = deadZone >= 1f ? 0f : (clamped - deadZone) / (1f - deadZone);
        return value / length * scaled;
    }

    /// <summary>Deflection of a stick whose base is at <paramref name="basePoint"/> and whose knob is dragged to <paramref name="pointer"/> (screen pixels, +Y down).</summary>
    public static Vector2 Drag(Vector2 basePoint, Vector2 pointer, float radiusPixels, float deadZone)
    {
        if (radiusPixels <= 0f)
            return Vector2.Zero;
        var offset = (pointer - basePoint) / radiusPixels;
        return ApplyDeadZone(new Vector2(offset.X, -offset.Y), deadZone);
    }

    /// <summary>Keyboard and stick together, never longer than full deflection.</summary>
    public static Vector2 Combine(Vector2 a, Vector2 b)
    {
        var sum = a + b;
        var length = sum.Length();
        return length > 1f ? sum / length : sum;
    }
}
