using System.Numerics;
using Shoresweep.Engine;

/// <summary>
/// A billboard: keeps its object turned the same way as the main camera (parallel to the view, not
/// toward the camera's position), so a sign or label reads square-on wherever it stands.
/// </summary>
public sealed class FaceToCamera : Behaviour
{
    private Transform? _camera;

    protected override void OnCreate() => _camera = Camera.Active(Scene)?.transform;

    protected override void OnUpdate()
    {
        // A camera made after this billboard (a template copied in later) is picked up on the next frame.
        _camera ??= Camera.Active(Scene)?.transform;
        if (_camera is null)
            return;
        var forward = _camera.Forward;
        transform.LookAt(transform.Position + forward, Vector3.UnitY);
    }
}
