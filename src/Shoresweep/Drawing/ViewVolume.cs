using System.Numerics;

namespace Shoresweep;

/// <summary>
/// The camera's view as six planes in its own space, for leaving out meshes that lie wholly outside
/// it: a sphere is kept when it reaches inside every plane.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Matrix4x4 _worldToCamera;
    private readonly float _near;
    private readonly float _far;
    // Unit normals of the side planes, folded: (cos, sin) of each plane's tilt from the view axis.
    private readonly Vector2 _sides;
    private readonly Vector2 _tops;

    public ViewVolume(Engine.Camera camera, float aspect)
    {
        _worldToCamera = camera.WorldToCamera;
        _near = camera.NearClip;
        _far = camera.FarClip;
        var tanHalfY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var tanHalfX = tanHalfY * aspect;
        _sides = Vector2.Normalize(new Vector2(1f, tanHalfX));
        _tops = Vector2.Normalize(new Vector2(1f, tanHalfY));
    }

    /// <summary>Whether two views are exactly alike (so a sphere is seen by both or by neither, at the same depth).</summary>
    public bool Same(in ViewVolume other) =>
        _worldToCamera == other._worldToCamera && _near == other._near && _far == other._far && _sides == other._sides && _tops == other._tops;

    /// <summary>Distance of a world point along the view axis.</summary>
    public float Depth(Vector3 world) => Vector3.Transform(world, _worldToCamera).Z;

    /// <summary>A world point in the camera's own space (its Z is <see cref="Depth"/>).</summary>
    public Vector3 ToCamera(Vector3 world) => Vector3.Transform(world, _worldToCamera);

    public bool Sees(Vector3 world, float depth, float radius) => depth + radius >= _near && SeesInCamera(ToCamera(world), radius);

    /// <summary>Whether a sphere, its centre given in the camera's space, reaches inside the view.</summary>
    public bool SeesInCamera(Vector3 local, float radius)
    {
        if (local.Z + radius < _near || local.Z - radius > _far)
            return false;
        // A plane through the eye tilted out from the view axis by the half angle: inside when
        // z·sin − |x|·cos ≥ −radius, with (cos, sin) folded into the normalised (1, tan).
        return local.Z * _sides.Y - MathF.Abs(local.X) * _sides.X >= -radius
            && local.Z * _tops.Y - MathF.Abs(local.Y) * _tops.X >= -radius;
    }
}
