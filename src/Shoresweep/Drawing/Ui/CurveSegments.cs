namespace Shoresweep;

/// <summary>
/// How many straight segments a curve of the UI needs at the radius it has on screen. The UI is drawn
/// without antialiasing, so a chord that stays within half a pixel of the true arc lights the same
/// pixels as the arc nearly everywhere; more segments would only give the software renderer
/// triangles to set up, fewer would show corners on big discs.
/// </summary>
public static class CurveSegments
{
    /// <summary>The farthest, in pixels, a chord may stray from its arc.</summary>
    public const float MaxStray = 0.5f;

    /// <summary>Segments for an arc of <paramref name="radians"/> at <paramref name="radius"/> pixels.</summary>
    public static int ForArc(float radius, float radians)
    {
        if (radius <= MaxStray || radians <= 0f)
            return 1;
        // A chord over angle a strays r·(1 − cos(a/2)) from its arc at the middle.
        var widest = 2f * MathF.Acos(1f - MaxStray / radius);
        // The small allowance keeps an arc that needs exactly k segments from rounding up to k + 1.
        return Math.Max(1, (int)MathF.Ceiling(radians / widest - 1e-3f));
    }

    /// <summary>Segments for a quarter circle, one rounded corner.</summary>
    public static int Quarter(float radius) => ForArc(radius, MathF.PI * 0.5f);

    /// <summary>
    /// Segments for a whole circle: even, as a disc goes to the renderer two segments to a quad; never
    /// under eight, so a small coin still reads as round.
    /// </summary>
    public static int Circle(float radius)
    {
        var count = Math.Max(8, ForArc(radius, MathF.PI * 2f));
        return count + (count & 1);
    }
}
