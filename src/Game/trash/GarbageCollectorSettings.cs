using Shoresweep.Engine;

/// <summary>The vacuum's tuning, edited per collector in the scene.</summary>
public sealed class GarbageCollectorSettings
{
    [SceneField] private float _retractionSpeed = 12f;
    [SceneField] private float _scaleSpeed = 6f;
    [SceneField] private float _distance = 4f;
    [SceneField] private float _radius = 360f;
    [SceneField] private float _angle = 135f;
    [SceneField] private LayerMask _layerMask = LayerMask.Nothing;

    /// <summary>Metres per second at which a pulled piece flies to the mouth.</summary>
    public float RetractionSpeed => _retractionSpeed;

    /// <summary>Scale units per second at which a pulled piece shrinks.</summary>
    public float ScaleSpeed => _scaleSpeed;

    /// <summary>A piece is taken only when nearer to the mouth than this, in metres.</summary>
    public float Distance => _distance;

    /// <summary>Radius of the coarse sphere query about the mouth, in metres.</summary>
    public float Radius => _radius;

    /// <summary>Full opening angle of the cone, in degrees.</summary>
    public float Angle => _angle;

    /// <summary>The physics layers litter lies on.</summary>
    public LayerMask LayerMask => _layerMask;
}
