using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>The curves of jumps, punches and shakes, as offsets from the straight path or the start value.</summary>
internal static class TweenShapes
{
    /// <summary>Height above the straight path after progress <paramref name="t"/>: <paramref name="jumps"/> parabolas, each peaking at <paramref name="power"/>.</summary>
    public static float JumpArc(float t, float power, int jumps)
    {
        t = Math.Clamp(t, 0f, 1f);
        var phase = t * jumps;
        phase -= MathF.Floor(phase);
        if (t >= 1f)
            phase = 0f;
        return power * 4f * phase * (1f - phase);
    }

    /// <summary>
    /// Fraction of the punch at progress <paramref name="t"/>: <paramref name="vibrato"/> half-swings that die
    /// away linearly to nothing; swings back past the start are scaled by <paramref name="elasticity"/>.
    /// </summary>
    public static float Punch(float t, int vibrato, float elasticity)
    {
        var swing = MathF.Sin(MathF.PI * vibrato * t);
        if (swing < 0f)
            swing *= elasticity;
        return swing * (1f - t);
    }

    /// <summary>Number of legs a shake walks: about <paramref name="vibrato"/> a second, at least two so it can come back.</summary>
    public static int ShakeLegs(int vibrato, float duration) => Math.Max(2, (int)(vibrato * duration));

    /// <summary>Sets up the first leg of a shake, from no offset to the first random offset.</summary>
    public static void BeginShake(ref TweenRecord r)
    {
        r.Leg = 0;
        r.LegFrom = Vector3.Zero;
        r.LegDirection = RandomDirection(ref r.RandomState);
        r.LegTo = OffsetAt(ref r, 1);
    }

    /// <summary>Offset of a shake at progress <paramref name="t"/>; progress only ever grows, so legs are walked forward.</summary>
    public static Vector3 Shake(ref TweenRecord r, float t)
    {
        var legs = r.Count;
        var position = Math.Clamp(t, 0f, 1f) * legs;
        var leg = Math.Min((int)position, legs - 1);
        while (r.Leg < leg)
        {
            r.Leg++;
            r.LegFrom = r.LegTo;
            r.LegDirection = Turn(r.LegDirection, r.Randomness, ref r.RandomState);
            r.LegTo = OffsetAt(ref r, r.Leg + 1);
        }
        return Vector3.Lerp(r.LegFrom, r.LegTo, position - r.Leg);
    }

    private static Vector3 OffsetAt(ref TweenRecord r, int point)
    {
        var legs = r.Count;
        if (point >= legs)
            return Vector3.Zero; // the last point is the start value again
        var amplitude = r.FadeOut ? 1f - (float)point / legs : 1f;
        return r.LegDirection * r.Amount * amplitude;
    }

    /// <summary>
    /// The next shake direction: back the way it came, then turned by up to <paramref name="randomness"/>
    /// degrees about a random axis (0 shakes along one line, 180 anywhere).
    /// </summary>
    private static Vector3 Turn(Vector3 previous, float randomness, ref uint state)
    {
        var back = -previous;
        var axis = Vector3.Cross(back, RandomDirection(ref state));
        if (axis.LengthSquared() < 1e-8f)
            axis = Vector3.Cross(back, MathF.Abs(back.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        var angle = NextFloat(ref state) * randomness * (MathF.PI / 180f);
        return Vector3.Normalize(Vector3.Transform(back, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }

    private static Vector3 RandomDirection(ref uint state)
    {
        var z = NextFloat(ref state) * 2f - 1f;
        var angle = NextFloat(ref state) * 2f * MathF.PI;
        var radius = MathF.Sqrt(1f - z * z);
        return new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), z);
    }

    // xorshift: the shake's own stream, seeded from the scene's random source when the tween is made.
    private static float NextFloat(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / (1 << 24));
    }
}
