/*
 * Turns linear progress into eased progress with pure arithmetic, so the same input gives the same
 * result and nothing is kept between calls. Evaluate clamps progress and then picks one formula.
 * Bounce and elastic are written once, in their Out form; the In form is that curve mirrored as 1
 * - f(1 - t), and InOut joins half-size copies of both at 0.5. Back and elastic results leave 0..1
 * on the way, so callers must accept values outside the range.
 */
namespace Shoresweep.Engine;

/// <summary>The shapes behind <see cref="Ease"/>: each maps progress 0..1 to eased progress, 0 at 0 and 1 at 1.</summary>
public static class EaseCurves
{
    // The usual overshoot of the back eases: about 10% past the end.
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Each half of InOutBack is drawn at half height, which would halve its swing; the larger
    /// factor, about 2.595, brings it back to about 10%.
    /// </summary>
    private const float InOutBackOvershoot = BackOvershoot * 1.525f;
    private const float ElasticPeriod = 0.3f;

    /// <summary>Eased progress for <paramref name="t"/> in 0..1 (values outside are clamped).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Cube(1f - t);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * Cube(1f - t);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1f - Cube(1f - t) * (1f - t);
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - 8f * Cube(1f - t) * (1f - t);
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            // The power alone gives 2^-10, about 0.001, at 0, so the start is pinned to stay
            // exact.
            case Ease.InExpo: return t == 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t is 0f or 1f)
                    return t;
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (1f - t) * (1f - t));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                    : 0.5f * (1f + MathF.Sqrt(1f - 4f * (1f - t) * (1f - t)));
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack:
            {
                var u = t - 1f;
                return 1f + u * u * ((BackOvershoot + 1f) * u + BackOvershoot);
            }
            case Ease.InOutBack:
            {
                if (t < 0.5f)
                {
                    var u = 2f * t;
                    return 0.5f * u * u * ((InOutBackOvershoot + 1f) * u - InOutBackOvershoot);
                }
                // The second half runs v from -1 to 0; at t = 0.5 it gives 0.5 * (-1 + 2) = 0.5,
                // meeting the first half.
                var v = 2f * t - 2f;
                return 0.5f * (v * v * ((InOutBackOvershoot + 1f) * v + InOutBackOvershoot) + 2f);
            }
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            // At t = 0.25 the first half reads OutBounce(0.5) = 0.765625 and returns 0.5 * (1 -
            // 0.765625), about 0.117.
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * (1f + OutBounce(2f * t - 1f));
            case Ease.InElastic: return 1f - OutElastic(1f - t);
            case Ease.OutElastic: return OutElastic(t);
            case Ease.InOutElastic: return t < 0.5f ? 0.5f * (1f - OutElastic(1f - 2f * t)) : 0.5f * (1f + OutElastic(2f * t - 1f));
            // Reached only by a value with no case above: a new Ease member without one runs
            // linearly and raises no error.
            default: return t;
        }
    }

    private static float Cube(float x) => x * x * x;

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        // The assignment runs before the right-hand t is read, so both factors are the shifted
        // value and the product is a square.
        if (t < 2f / d)
            return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d)
            return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }

    private static float OutElastic(float t)
    {
        // Without this the formula would end at about 1.0005 instead of 1.
        if (t is 0f or 1f)
            return t;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - ElasticPeriod / 4f) * (2f * MathF.PI) / ElasticPeriod) + 1f;
    }
}
