/*
 * Stateless float and vector helpers for blending and stepping; Clamp01 holds the blend fraction
 * within 0 to 1 for both Lerps and InverseLerp, while LerpUnclamped lets it run past either end.
 */
using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>Small numeric helpers game code reaches for every frame.</summary>
public static class GameMath
{
    public static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Equal ends give 0 instead of a division by zero; a reversed range works too, so (10, 0, 4)
    /// gives 0.6.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>
    /// Returns the target itself once within reach, so 9 toward 10 by 3 gives 10, not 12; a
    /// negative maxDelta moves away.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        // The zero test matters when maxDistance is negative: dividing by a zero length would give
        // NaN.
        return distance <= maxDistance || distance == 0f ? target : current + delta / distance * maxDistance;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    /// <summary>True when two floats are equal within a small tolerance scaled to their size.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);
}
