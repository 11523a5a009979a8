using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>Starting tweens on transforms and UI groups. Every tween eases with <see cref="Ease.OutQuad"/> unless told otherwise.</summary>
public static class TweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 target, float duration) =>
        Towards(transform, TweenKind.Move, target, duration);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tween LocalMoveTo(this Transform transform, Vector3 target, float duration) =>
        Towards(transform, TweenKind.LocalMove, target, duration);

    /// <summary>Turns to a world rotation by the shortest way.</summary>
    public static Tween RotateTo(this Transform transform, Quaternion target, float duration) =>
        Turn(transform, TweenKind.Rotate, target, duration);

    /// <summary>Turns to world Euler angles in degrees by the shortest way (never more than half a turn).</summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Turn(transform, TweenKind.Rotate, Rotations.Euler(eulerDegrees), duration);

    /// <summary>Turns to a rotation in the parent's space by the shortest way.</summary>
    public static Tween LocalRotateTo(this Transform transform, Quaternion target, float duration) =>
        Turn(transform, TweenKind.LocalRotate, target, duration);

    /// <summary>Turns to local Euler angles in degrees by the shortest way.</summary>
    public static Tween LocalRotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Turn(transform, TweenKind.LocalRotate, Rotations.Euler(eulerDegrees), duration);

    /// <summary>Scales the local scale to <paramref name="target"/>.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 target, float duration) =>
        Towards(transform, TweenKind.Scale, target, duration);

    /// <summary>Scales the local scale to a uniform <paramref name="target"/>.</summary>
    public static Tween ScaleTo(this Transform transform, float target, float duration) =>
        transform.ScaleTo(new Vector3(target), duration);

    /// <summary>A damped swing of the local scale by <paramref name="punch"/> that ends where it began.</summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var runner = RunnerOf(transform);
        var slot = runner.Begin(TweenKind.PunchScale, transform, null, duration);
        if (slot >= 0)
        {
            ref var r = ref runner.RecordAt(slot);
            r.Amount = punch;
            r.Count = Math.Max(1, vibrato);
            r.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        }
        return runner.Launch(slot);
    }

    /// <summary>A random shake of the local scale that ends where it began.</summary>
    public static Tween ShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.ShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// A random shake of the local scale by up to <paramref name="strength"/> per axis, about
    /// <paramref name="vibrato"/> shakes a second, each turning up to <paramref name="randomness"/> degrees
    /// from straight back; ends where it began. Random draws come from the scene's random source.
    /// </summary>
    public static Tween ShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var runner = RunnerOf(transform);
        var slot = runner.Begin(TweenKind.ShakeScale, transform, null, duration);
        if (slot >= 0)
        {
            ref var r = ref runner.RecordAt(slot);
            r.Amount = strength;
            r.Count = TweenShapes.ShakeLegs(Math.Max(1, vibrato), r.Duration);
            r.Randomness = Math.Clamp(randomness, 0f, 180f);
            r.FadeOut = fadeOut;
            // xorshift must not start at zero
            r.RandomState = (uint)runner.Scene.Random.Range(1, int.MaxValue);
        }
        return runner.Launch(slot);
    }

    /// <summary>Jumps to a world position in <paramref name="jumps"/> arcs <paramref name="power"/> high; lands exactly on it.</summary>
    public static Tween JumpTo(this Transform transform, Vector3 target, float power, int jumps, float duration) =>
        Jump(transform, TweenKind.Jump, target, power, jumps, duration);

    /// <summary>Jumps to a position in the parent's space in <paramref name="jumps"/> arcs <paramref name="power"/> high.</summary>
    public static Tween LocalJumpTo(this Transform transform, Vector3 target, float power, int jumps, float duration) =>
        Jump(transform, TweenKind.LocalJump, target, power, jumps, duration);

    /// <summary>Fades a UI group's alpha (kept within 0..1).</summary>
    public static Tween FadeTo(this UiGroup group, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        var transform = group.transform;
        var runner = RunnerOf(transform);
        var slot = runner.Begin(TweenKind.Fade, transform, group, duration);
        if (slot >= 0)
            runner.RecordAt(slot).To = new Vector3(Math.Clamp(alpha, 0f, 1f), 0f, 0f);
        return runner.Launch(slot);
    }

    /// <summary>Completes every tween running on <paramref name="transform"/>, firing their callbacks; returns how many.</summary>
    public static int CompleteTweens(this Transform transform) => RunnerOf(transform).CompleteAll(transform);

    /// <summary>Kills every tween running on <paramref name="transform"/> without callbacks; returns how many.</summary>
    public static int KillTweens(this Transform transform) => RunnerOf(transform).KillAll(transform);

    private static TweenRunner RunnerOf(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.SceneObject.Scene.Tweens;
    }

    private static Tween Towards(Transform transform, TweenKind kind, Vector3 target, float duration)
    {
        var runner = RunnerOf(transform);
        var slot = runner.Begin(kind, transform, null, duration);
        if (slot >= 0)
            runner.RecordAt(slot).To = target;
        return runner.Launch(slot);
    }

    private static Tween Turn(Transform transform, TweenKind kind, Quaternion target, float duration)
    {
        var runner = RunnerOf(transform);
        var slot = runner.Begin(kind, transform, null, duration);
        if (slot >= 0)
            runner.RecordAt(slot).ToRotation = Quaternion.Normalize(target);
        return runner.Launch(slot);
    }

    private static Tween Jump(Transform transform, TweenKind kind, Vector3 target, float power, int jumps, float duration)
    {
        var runner = RunnerOf(transform);
        var slot = runner.Begin(kind, transform, null, duration);
        if (slot >= 0)
        {
            ref var r = ref runner.RecordAt(slot);
            r.To = target;
            r.Power = power;
            r.Count = Math.Max(1, jumps);
        }
        return runner.Launch(slot);
    }
}
