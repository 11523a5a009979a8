namespace Shoresweep;

/// <summary>Conversions from the engine's float colours to raylib's bytes.</summary>
public static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(this Engine.Color color, float alpha = 1f) => new(
        ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A * alpha));

    /// <summary>The colour moved toward white (positive) or black (negative) by <paramref name="amount"/> (0..1).</summary>
    public static Engine.Color Shade(this Engine.Color color, float amount)
    {
        var target = amount >= 0f ? 1f : 0f;
        var t = MathF.Abs(amount);
        return new Engine.Color(color.R + (target - color.R) * t, color.G + (target - color.G) * t, color.B + (target - color.B) * t, color.A);
    }

    /// <summary>The colour with its saturation removed, for controls that cannot be used.</summary>
    public static Engine.Color Greyed(this Engine.Color color)
    {
        var grey = color.R * 0.3f + color.G * 0.59f + color.B * 0.11f;
        return new Engine.Color(grey, grey, grey, color.A);
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
