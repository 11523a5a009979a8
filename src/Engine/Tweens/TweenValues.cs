/*
 * Carries a tween's value from its target into the record and back. ReadStart copies the target's
 * current position, rotation, scale or alpha into the record, and Apply blends from that copy and
 * writes the result to the same property. Both switch on the record's kind, which decides the
 * property and the fields used. ReadStart has to come first, since Apply blends from whatever
 * start the record holds.
 */
using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>Reads a tween's start value from its target and writes the value for a given progress.</summary>
internal static class TweenValues
{
    /// <summary>Takes the start value from the target (and lays out a shake's first leg).</summary>
    public static void ReadStart(ref TweenRecord r)
    {
        var target = r.Target!;
        switch (r.Kind)
        {
            case TweenKind.Move:
            case TweenKind.Jump:
                r.From = target.Position;
                break;
            case TweenKind.LocalMove:
            case TweenKind.LocalJump:
                r.From = target.LocalPosition;
                break;
            case TweenKind.Rotate:
                r.FromRotation = target.Rotation;
                break;
            case TweenKind.LocalRotate:
                r.FromRotation = target.LocalRotation;
                break;
            case TweenKind.Scale:
            case TweenKind.PunchScale:
                r.From = target.LocalScale;
                break;
            case TweenKind.ShakeScale:
                r.From = target.LocalScale;
                TweenShapes.BeginShake(ref r);
                break;
            case TweenKind.Fade:
                // Alpha is a single number, so it travels in X; Apply reads only X back.
                r.From = new Vector3(r.Group!.Alpha, 0f, 0f);
                break;
        }
        r.HasStartValue = true;
    }

    /// <summary>Writes the value at raw progress <paramref name="t"/> (0..1); at 1 it is exactly the end value.</summary>
    public static void Apply(ref TweenRecord r, float t)
    {
        var target = r.Target!;
        // From progress 1 on, the ease and the blend are skipped, so neither rounding nor the
        // curve's last value can leave the target off its end value.
        var end = t >= 1f;
        var eased = end ? 1f : EaseCurves.Evaluate(r.Ease, t);
        switch (r.Kind)
        {
            case TweenKind.Move:
                target.Position = end ? r.To : Vector3.Lerp(r.From, r.To, eased);
                break;
            case TweenKind.LocalMove:
                target.LocalPosition = end ? r.To : Vector3.Lerp(r.From, r.To, eased);
                break;
            case TweenKind.Rotate:
                target.Rotation = end ? r.ToRotation : Quaternion.Slerp(r.FromRotation, r.ToRotation, eased);
                break;
            case TweenKind.LocalRotate:
                target.LocalRotation = end ? r.ToRotation : Quaternion.Slerp(r.FromRotation, r.ToRotation, eased);
                break;
            case TweenKind.Scale:
                target.LocalScale = end ? r.To : Vector3.Lerp(r.From, r.To, eased);
                break;
            // The swing is an offset around the start scale, so it finishes on From and To plays
            // no part.
            case TweenKind.PunchScale:
                // Punch and shake keep their own envelope; an ease would only distort the swing's rhythm.
                target.LocalScale = end ? r.From : r.From + r.Amount * TweenShapes.Punch(t, r.Count, r.Elasticity);
                break;
            case TweenKind.ShakeScale:
                target.LocalScale = end ? r.From : r.From + TweenShapes.Shake(ref r, t);
                break;
            case TweenKind.Jump:
                // Line and arc share the eased progress, so height stays in step with travel; the
                // last write drops the arc and lands on To.
                target.Position = end ? r.To : Vector3.Lerp(r.From, r.To, eased) + Vector3.UnitY * TweenShapes.JumpArc(eased, r.Power, r.Count);
                break;
            case TweenKind.LocalJump:
                target.LocalPosition = end ? r.To : Vector3.Lerp(r.From, r.To, eased) + Vector3.UnitY * TweenShapes.JumpArc(eased, r.Power, r.Count);
                break;
            case TweenKind.Fade:
                // An ease that overshoots is cut to the alpha range: from 0 to 1 at eased 1.1
                // gives 1.1, written as 1.
                r.Group!.Alpha = end ? r.To.X : Math.Clamp(GameMath.LerpUnclamped(r.From.X, r.To.X, eased), 0f, 1f);
                break;
        }
    }
}
