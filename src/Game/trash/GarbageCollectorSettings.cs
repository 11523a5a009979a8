using Shoresweep.Engine;

/// <summary>The vacuum's tuning, held by value in each collector and edited in the scene.</summary>
public record struct GarbageCollectorSettings
{
    /// <summary>Metres per second at which a pulled piece flies to the mouth.</summary>
    [SceneField] private float _retractionSpeed;

    /// <summary>Scale units per second at which a pulled piece shrinks.</summary>
    [SceneField] private float _scaleSpeed;

    /// <summary>A piece is taken only when nearer to the mouth than this, in metres.</summary>
    [SceneField] private float _distance;

    /// <summary>Radius of the sphere query about the mouth, in metres.</summary>
    [SceneField] private float _radius;

    /// <summary>Full opening angle of the cone, in degrees.</summary>
    [SceneField] private float _angle;

    /// <summary>The physics layers litter lies on.</summary>
    [SceneField] private LayerMask _layerMask;

    public GarbageCollectorSettings()
    {
        _retractionSpeed = 12f;
        _scaleSpeed = 6f;
        _distance = 4f;
        // A coarse pre-filter; the distance does the real limiting, the layer mask keeps the list short.
        _radius = 360f;
        _angle = 135f;
        _layerMask = LayerMask.Nothing;
    }

    public readonly float RetractionSpeed => _retractionSpeed;

    public readonly float ScaleSpeed => _scaleSpeed;

    public readonly float Distance => _distance;

    public readonly float Radius => _radius;

    public readonly float Angle => _angle;

    public readonly LayerMask LayerMask => _layerMask;
}
