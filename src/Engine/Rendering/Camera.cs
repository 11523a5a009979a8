using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>A perspective camera looking along its object's forward axis. The enabled camera with the highest depth draws.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    [SceneField] public float FieldOfView { get; set; } = 60f;

    [SceneField] public float NearClip { get; set; } = 0.1f;

    [SceneField] public float FarClip { get; set; } = 500f;

    [SceneField] public int Depth { get; set; }

    [SceneField] public Color Background { get; set; } = new(0.55f, 0.78f, 0.95f);

    /// <summary>Distance at which fog toward the background colour begins.</summary>
    [SceneField] public float FogStart { get; set; } = 45f;

    /// <summary>Distance at which the world has faded fully into the background colour.</summary>
    [SceneField] public float FogEnd { get; set; } = 180f;

    // A camera may follow its target in the fixed step; it is smoothed like a body (and left alone when it moves per frame).
    protected internal override void OnEnabled() => Scene.Motion.Track(transform);

    protected internal override void OnDisabled() => Scene.Motion.Untrack(transform);

    /// <summary>The camera that draws: the active, enabled one with the highest depth (the first of equals), or null.</summary>
    public static Camera? Active(Scene scene)
    {
        Camera? best = null;
        var cameras = scene.BehavioursOf<Camera>();
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i] is { IsActiveAndEnabled: true } camera && (best is null || camera.Depth > best.Depth))
                best = camera;
        }
        return best;
    }

    /// <summary>World to camera space: +X right, +Y up, +Z along the view (row-vector convention).</summary>
    public Matrix4x4 WorldToCamera =>
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(transform.Rotation) * Matrix4x4.CreateTranslation(transform.Position), out var inverse)
            ? inverse
            : Matrix4x4.Identity;

    /// <summary>The ray from the camera through a screen point (pixels, origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        var aspect = screenSize.X / MathF.Max(1f, screenSize.Y);
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var x = (screenPoint.X / screenSize.X * 2f - 1f) * tanHalf * aspect;
        var y = (1f - screenPoint.Y / screenSize.Y * 2f) * tanHalf;
        var direction = Vector3.Normalize(transform.TransformDirection(new Vector3(x, y, 1f)));
        return new Ray(transform.Position, direction);
    }

    /// <summary>Screen point (pixels, origin top left) of a world point, or null when it lies behind the camera.</summary>
    public Vector2? WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var local = transform.InverseTransformDirection(world - transform.Position);
        if (local.Z <= NearClip)
            return null;
        var aspect = screenSize.X / MathF.Max(1f, screenSize.Y);
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var x = local.X / (local.Z * tanHalf * aspect);
        var y = local.Y / (local.Z * tanHalf);
        return new Vector2((x + 1f) * 0.5f * screenSize.X, (1f - y) * 0.5f * screenSize.Y);
    }
}
