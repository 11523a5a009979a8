using System.Numerics;
using Shoresweep.Engine;

/// <summary>
/// The turn the hero and its vehicles share: each step the transform covers a share of the way from
/// its rotation toward looking along the steering direction (a normalised lerp, the share clamped
/// to 0..1), so a turn eases out however long it is, and a half-deflected stick turns as fast.
/// </summary>
public static class SmoothTurn
{
    /// <summary>Turns <paramref name="transform"/> toward <paramref name="direction"/> by <paramref name="share"/> of the way.</summary>
    public static void Toward(Transform transform, Vector3 direction, float share)
    {
        // Looking straight up or nowhere has no heading; keep the current one.
        if (new Vector2(direction.X, direction.Z).LengthSquared() < 1e-12f)
            return;
        var target = Rotations.LookRotation(direction, Vector3.UnitY);
        transform.Rotation = Quaternion.Lerp(transform.Rotation, target, GameMath.Clamp01(share));
    }
}
