/*
 * Samples tweens and ease curves between their ends to check the route as well as the arrival.
 * Most tests start a tween on one target, advance the scene in small fixed ticks and track
 * extremes or turning points of the value. Time is the sum of those ticks, so tick counts and
 * durations belong together: changing one moves the sample points that the expected numbers rely
 * on.
 */
using System.Numerics;

namespace Shoresweep.Engine.Tests;

/// <summary>The paths tweens take between start and end: eases, arcs, swings and turns.</summary>
public class TweenShapeTests
{
    private readonly Scene _scene = TestScene.Create();
    private readonly Transform _target;

    public TweenShapeTests()
    {
        _target = _scene.CreateObject("Target").Transform;
    }

    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one()
    {
        // The values come from the enum itself, so a newly added ease is checked without touching
        // this test.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 5);
        }
    }

    /// <summary>
    /// The Out curves mirror the In curves: OutQuad gives 1 - 0.5² = 0.75 and OutCubic gives 1 -
    /// 0.5³ = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    public void Eases_at_half_time(Ease ease, float expected) => Assert.Equal(expected, EaseCurves.Evaluate(ease, 0.5f), 5);

    [Fact]
    public void A_tween_that_names_no_ease_eases_out_quad()
    {
        _target.MoveTo(new Vector3(4, 0, 0), 1f);
        _scene.Tick(0.05f);
        _scene.Tick(0.05f);
        // After 0.1 s OutQuad has covered 1 - 0.9² = 0.19 of the way, so X is about 0.76, where a
        // linear tween would stand at 0.4.
        Assert.Equal(4f * EaseCurves.Evaluate(Ease.OutQuad, 0.1f), _target.Position.X, 4);
    }

    [Fact]
    public void Out_back_overshoots_the_end_value_and_settles_on_it()
    {
        var peak = 0f;
        for (var t = 0f; t <= 1f; t += 0.01f)
            peak = MathF.Max(peak, EaseCurves.Evaluate(Ease.OutBack, t));
        Assert.InRange(peak, 1.09f, 1.11f);

        _target.LocalScale = Vector3.Zero;
        _target.ScaleTo(1f, 0.5f).SetEase(Ease.OutBack);
        var biggest = 0f;
        // 40 ticks of 0.0125 s add up to the 0.5 s duration. The scale runs from 0 to 1, so X
        // reads directly as the eased fraction and anything above 1 is overshoot.
        for (var i = 0; i < 40; i++)
        {
            _scene.Tick(0.0125f);
            biggest = MathF.Max(biggest, _target.LocalScale.X);
        }
        Assert.True(biggest > 1.05f, $"peak {biggest}");
        Assert.Equal(Vector3.One, _target.LocalScale);
    }

    [Theory]
    [InlineData(1, Ease.Linear)]
    [InlineData(1, Ease.OutQuad)]
    [InlineData(3, Ease.Linear)]
    public void A_jump_arcs_power_high_above_its_path_once_per_jump_and_lands_on_the_target(int jumps, Ease ease)
    {
        _target.Position = new Vector3(0, 1, 0);
        _target.JumpTo(new Vector3(6, 1, 0), 2f, jumps, 1f).SetEase(ease);
        var apex = 0f;
        var peaks = 0;
        var rising = true;
        var lastY = 1f;
        // Ticks of 1 ms are fine enough to catch each apex. A peak is counted on the first tick
        // that falls after a rise, so the flag starts as rising and the last height as the
        // starting height of 1.
        for (var i = 0; i < 1000; i++)
        {
            _scene.Tick(0.001f);
            var y = _target.Position.Y;
            apex = MathF.Max(apex, y);
            if (rising && y < lastY)
                peaks++;
            rising = y >= lastY;
            lastY = y;
        }
        // One spare tick carries the tween past its end in case a thousand float additions fall
        // just short of 1 s.
        _scene.Tick(0.01f);

        Assert.Equal(3f, apex, 2); // 2 above the start height
        Assert.Equal(jumps, peaks);
        Assert.Equal(new Vector3(6, 1, 0), _target.Position);
    }

    [Fact]
    public void A_jump_between_heights_rides_a_sloping_baseline_and_a_local_jump_works_in_the_parent_space()
    {
        var parent = _scene.CreateObject("P").Transform;
        parent.Position = new Vector3(0, 10, 0);
        // The parent stands at height 10, so the local and world heights differ by 10 throughout:
        // the local goal of 4 must come out as 14 in the world.
        _target.SetParent(parent, keepWorldPose: false);
        _target.LocalPosition = Vector3.Zero;
        _target.LocalJumpTo(new Vector3(0, 4, 0), 1f, 1, 1f).SetEase(Ease.Linear);
        _scene.Run(5, 0.1f);

        Assert.Equal(2f + 1f, _target.LocalPosition.Y, 4); // halfway up the slope, at the top of the arc
        _scene.Run(6, 0.1f);
        Assert.Equal(new Vector3(0, 14, 0), _target.Position);
    }

    [Fact]
    public void Rotation_takes_the_shortest_turn()
    {
        _target.Rotation = Rotations.Euler(0, 10, 0);
        _target.RotateTo(new Vector3(0, 350, 0), 1f).SetEase(Ease.Linear);
        // Five ticks reach half time, and with a linear ease the midpoint between 10 and -10
        // degrees is no rotation at all.
        _scene.Run(5, 0.1f);
        // halfway through a 20 degree turn across 0, not a 340 degree one through 180
        Assert.True(Rotations.Angle(_target.Rotation, Quaternion.Identity) < 0.1f, $"{_target.EulerAngles}");
    }

    [Fact]
    public void A_punch_swings_past_the_start_by_its_elasticity_and_dies_away()
    {
        // Runs one whole punch and returns the lowest scale it reached. The scale is reset first
        // so both calls start alike, and the extremes begin outside the possible range so the
        // first sample replaces them.
        float Lowest(float elasticity)
        {
            _target.LocalScale = Vector3.One;
            _target.PunchScale(new Vector3(0.5f), 1f, vibrato: 6, elasticity: elasticity);
            var highest = 0f;
            var lowest = 10f;
            var late = 0f;
            for (var i = 0; i < 100; i++)
            {
                _scene.Tick(0.01f);
                var x = _target.LocalScale.X;
                highest = MathF.Max(highest, x);
                lowest = MathF.Min(lowest, x);
                // Only the last nine of the 100 ticks count, from about 0.92 s on, when the swing
                // should have nearly died away.
                if (i > 90)
                    late = MathF.Max(late, MathF.Abs(x - 1f));
            }
            _scene.Tick(0.01f);
            // A punch of 0.5 on a scale of 1 can reach 1.5 at most; the lower bound leaves room
            // for the decay before the first peak.
            Assert.InRange(highest, 1.4f, 1.5f);
            Assert.True(late < 0.05f, $"still swinging {late} at the end");
            Assert.Equal(Vector3.One, _target.LocalScale);
            return lowest;
        }

        // Full elasticity swings back more than 0.3 below the start, while zero elasticity never
        // dips under it.
        Assert.True(Lowest(1f) < 0.7f);
        Assert.Equal(1f, Lowest(0f), 5);
    }

    [Fact]
    public void A_shake_is_repeatable_from_the_scene_seed_moves_about_strength_and_fades_out()
    {
        // Each call builds its own scene, so the random sequence starts afresh from the seed and
        // two runs can be compared sample by sample. The 101 ticks pass the 1 s duration, so the
        // last sample is the restored scale.
        List<Vector3> Samples(int seed, bool fadeOut)
        {
            var scene = TestScene.Create(seed);
            var target = scene.CreateObject("T").Transform;
            target.ShakeScale(1f, new Vector3(0.5f), vibrato: 20, randomness: 90f, fadeOut: fadeOut);
            var samples = new List<Vector3>();
            for (var i = 0; i < 101; i++)
            {
                scene.Tick(0.01f);
                samples.Add(target.LocalScale);
            }
            Assert.Equal(Vector3.One, target.LocalScale);
            return samples;
        }

        var first = Samples(7, fadeOut: true);
        Assert.Equal(first, Samples(7, fadeOut: true));
        Assert.NotEqual(first, Samples(8, fadeOut: true));

        static float Reach(IEnumerable<Vector3> part) => part.Max(s => (s - Vector3.One).Length());
        var early = Reach(first.Take(20));
        // The upper bound is all three axes at full strength together, 0.5 × √3 or about 0.866,
        // plus a little for rounding.
        Assert.InRange(early, 0.3f, 0.5f * MathF.Sqrt(3f) + 1e-3f);
        Assert.True(Reach(first.Skip(85)) < early * 0.3f, "a fading shake dies down");
        var steady = Samples(7, fadeOut: false);
        // Samples 81 to 95 lie late in the shake but stop before its end, where the scale returns
        // to one and would say nothing about strength.
        Assert.True(Reach(steady.Skip(80).Take(15)) > 0.25f, "without fade-out it keeps its strength");
    }
}
