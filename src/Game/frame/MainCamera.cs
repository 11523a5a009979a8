using System.Numerics;
using KelvarroGames.Infrastracture.Services;
using Shoresweep.Engine;

namespace KelvarroGames.Core;

/// <summary>
/// Follows the hero at the offset the scene's layout gives, looking ahead along its facing, easing
/// a fixed share of the remaining way on every fixed step. The rotation stays as the scene set it.
/// </summary>
public sealed class MainCamera : Behaviour, ICamera
{
    [SceneField] private float _forwardOffsetMultiplier = 10f;
    [SceneField] private float _smooth = 0.5f;

    private Vector3 _oldOffset;
    private Vector3 _offset;
    private ICameraTarget? _target;

    public void SetTarget(ICameraTarget target)
    {
        _target = target;
        var offset = transform.Position - target.transform.Position;
        _oldOffset = offset;
        _offset = offset;
    }

    public void Follow()
    {
        if (_target is null)
            return;
        var target = _target.transform;
        var desired = target.Position + target.Forward * _forwardOffsetMultiplier + _offset;
        var current = transform.Position;
        // The same share every step, whatever its length.
        transform.Position = current + (desired - current) * GameMath.Clamp01(_smooth);
    }

    /// <summary>Replaces the offset in use (while the hero drives a vehicle).</summary>
    public void ChangeOffset(Vector3 offset) => _offset = offset;

    /// <summary>Goes back to the offset captured when the target was set.</summary>
    public void ResetOffset() => _offset = _oldOffset;

    protected override void OnFixedUpdate() => Follow();
}
