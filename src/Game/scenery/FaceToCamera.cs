using System.Numerics;
using Shoresweep.Engine;

/// <summary>
/// A billboard: keeps its object turned the same way as the main camera (parallel to the view, not
/// toward the camera's position), so a sign or label reads square-on wherever it stands.
/// </summary>
public sealed class FaceToCamera : Behaviour
{
    private Transform? _camera;
    private Vector3 _facedAlong;
    private int _versionWhenFaced = -1;

    protected override void OnCreate() => _camera = Camera.Active(Scene)?.transform;

    protected override void OnUpdate()
    {
        // A camera made after this billboard (a template copied in later) is picked up on the next frame.
        _camera ??= Camera.Active(Scene)?.transform;
        if (_camera is null)
            return;
        var forward = _camera.Forward;
        // Most billboards stand still under a camera that keeps its angle: while neither the view nor
        // this object (or a parent) has moved since the last turn, turning again would give the same.
        if (forward == _facedAlong && transform.Version == _versionWhenFaced)
            return;
        transform.LookAt(transform.Position + forward, Vector3.UnitY);
        (_facedAlong, _versionWhenFaced) = (forward, transform.Version);
    }
}
