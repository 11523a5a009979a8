using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>One smoothed transform: its local pose around the latest fixed step, and what drawing put in its place.</summary>
internal sealed class MotionEntry
{
    private readonly Transform _transform;
    private Vector3 _beforePosition;
    private Quaternion _beforeRotation;
    private Vector3 _afterPosition;
    private Quaternion _afterRotation;
    private Transform? _beforeParent;
    private Transform? _afterParent;
    private bool _hasStep;
    private bool _blended;
    private Vector3 _shownPosition;
    private Quaternion _shownRotation;

    public MotionEntry(Transform transform)
    {
        _transform = transform;
    }

    public int Index { get; set; }

    public int Users { get; set; } = 1;

    public void CaptureBefore()
    {
        _beforePosition = _transform.LocalPosition;
        _beforeRotation = _transform.LocalRotation;
        _beforeParent = _transform.Parent;
    }

    public void CaptureAfter()
    {
        _afterPosition = _transform.LocalPosition;
        _afterRotation = _transform.LocalRotation;
        _afterParent = _transform.Parent;
        _hasStep = true;
    }

    public void Blend(float t)
    {
        _blended = false;
        var position = _transform.LocalPosition;
        var rotation = _transform.LocalRotation;
        // Moved since the step (by a frame update, a tween, a respawn): that pose is the one to show.
        if (!_hasStep || position != _afterPosition || rotation != _afterRotation)
            return;
        // Put under another parent during the step (a rider boarding a vehicle): the two local poses
        // belong to different spaces and cannot be blended.
        if (_beforeParent != _afterParent || _transform.Parent != _afterParent)
            return;
        if (Vector3.DistanceSquared(_beforePosition, _afterPosition) > MotionSmoothing.TeleportDistance * MotionSmoothing.TeleportDistance)
            return;
        if (_beforePosition == _afterPosition && _beforeRotation == _afterRotation)
            return;
        _shownPosition = Vector3.Lerp(_beforePosition, _afterPosition, t);
        _shownRotation = Quaternion.Slerp(_beforeRotation, _afterRotation, t);
        _transform.SetLocalPose(_shownPosition, _shownRotation);
        _blended = true;
    }

    public void Restore()
    {
        if (!_blended)
            return;
        _blended = false;
        // Written back bit for bit, so a drawn frame leaves the simulation exactly as it was.
        var position = _transform.LocalPosition == _shownPosition ? _afterPosition : _transform.LocalPosition;
        var rotation = _transform.LocalRotation == _shownRotation ? _afterRotation : _transform.LocalRotation;
        _transform.SetLocalPose(position, rotation);
    }
}
