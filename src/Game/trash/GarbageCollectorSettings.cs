using Shoresweep.Engine;

/// <summary>
/// The vacuum's tuning, held by value in each collector. The scene edits it through the collector,
/// which offers each value as a field of its own.
/// </summary>
public record struct GarbageCollectorSettings
{
    private float _retractionSpeed;
    private float _scaleSpeed;
    private float _distance;
    private float _radius;
    private float _angle;
    private LayerMask _layerMask;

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

    /// <summary>Metres per second at which a pulled piece flies to the mouth.</summary>
    public float RetractionSpeed { readonly get => _retractionSpeed; init => _retractionSpeed = value; }

    /// <summary>Scale units per second at which a pulled piece shrinks.</summary>
    public float ScaleSpeed { readonly get => _scaleSpeed; init => _scaleSpeed = value; }

    /// <summary>A piece is taken only when nearer to the mouth than this, in metres.</summary>
    public float Distance { readonly get => _distance; init => _distance = value; }

    /// <summary>Radius of the sphere query about the mouth, in metres.</summary>
    public float Radius { readonly get => _radius; init => _radius = value; }

    /// <summary>Full opening angle of the cone, in degrees.</summary>
    public float Angle { readonly get => _angle; init => _angle = value; }

    /// <summary>The physics layers litter lies on.</summary>
    public LayerMask LayerMask { readonly get => _layerMask; init => _layerMask = value; }
}
