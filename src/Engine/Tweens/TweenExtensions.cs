using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>Starting tweens on transforms and UI groups.</summary>
public static class TweenExtensions
{
    public static Tween MoveTo(this Transform transform, Vector3 target, float duration) => throw new NotImplementedException();

    public static Tween LocalMoveTo(this Transform transform, Vector3 target, float duration) => throw new NotImplementedException();

    /// <summary>Turns to a world rotation by the shortest way.</summary>
    public static Tween RotateTo(this Transform transform, Quaternion target, float duration) => throw new NotImplementedException();

    public static Tween LocalRotateTo(this Transform transform, Quaternion target, float duration) => throw new NotImplementedException();

    public static Tween ScaleTo(this Transform transform, Vector3 target, float duration) => throw new NotImplementedException();

    public static Tween ScaleTo(this Transform transform, float target, float duration) =>
        transform.ScaleTo(new Vector3(target), duration);

    /// <summary>A damped swing of the local scale by <paramref name="punch"/> that ends where it began.</summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        throw new NotImplementedException();

    /// <summary>A random shake of the local scale that ends where it began.</summary>
    public static Tween ShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.ShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween ShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        throw new NotImplementedException();

    /// <summary>Jumps to a world position in <paramref name="jumps"/> arcs <paramref name="power"/> high; lands exactly on it.</summary>
    public static Tween JumpTo(this Transform transform, Vector3 target, float power, int jumps, float duration) => throw new NotImplementedException();

    public static Tween LocalJumpTo(this Transform transform, Vector3 target, float power, int jumps, float duration) => throw new NotImplementedException();

    /// <summary>Fades a UI group's alpha.</summary>
    public static Tween FadeTo(this UiGroup group, float alpha, float duration) => throw new NotImplementedException();

    /// <summary>Completes every tween running on <paramref name="transform"/>, firing their callbacks; returns how many.</summary>
    public static int CompleteTweens(this Transform transform) => throw new NotImplementedException();

    /// <summary>Kills every tween running on <paramref name="transform"/> without callbacks; returns how many.</summary>
    public static int KillTweens(this Transform transform) => throw new NotImplementedException();
}
