using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>
/// A streak drawn behind a moving object: the positions it passed through in the last
/// <see cref="Lifetime"/> seconds, recorded in late update. <see cref="Clear"/> forgets them, so an
/// object moved somewhere new draws no streak from its old place.
/// </summary>
public sealed class Trail : Behaviour
{
    private const int Capacity = 64;

    private readonly Vector3[] _positions = new Vector3[Capacity];
    private readonly double[] _times = new double[Capacity];
    private int _first;
    private int _count;

    /// <summary>Seconds a point of the streak lasts.</summary>
    [SceneField] public float Lifetime { get; set; } = 0.4f;

    /// <summary>Width at the head of the streak; it narrows to nothing at the tail.</summary>
    [SceneField] public float Width { get; set; } = 0.15f;

    [SceneField] public Color Color { get; set; } = new(1f, 1f, 1f, 0.7f);

    /// <summary>The object must move this far before a new point is recorded.</summary>
    [SceneField] public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Points currently in the streak, oldest first.</summary>
    public int PointCount => _count;

    /// <summary>A point of the streak (0 = oldest) and its age as a fraction of <see cref="Lifetime"/>.</summary>
    public (Vector3 Position, float Age) GetPoint(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index));
        var slot = (_first + index) % Capacity;
        var age = Lifetime <= 0f ? 1f : (float)Math.Clamp((Time.FrameTime - _times[slot]) / Lifetime, 0.0, 1.0);
        return (_positions[slot], age);
    }

    /// <summary>Forgets every point of the streak.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    protected internal override void OnLateUpdate()
    {
        var now = Time.FrameTime;
        while (_count > 0 && now - _times[_first] > Lifetime)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        var position = transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(position, _positions[(_first + _count - 1) % Capacity]) < MinVertexDistance * MinVertexDistance)
            return;
        if (_count == Capacity)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        var slot = (_first + _count) % Capacity;
        _positions[slot] = position;
        _times[slot] = now;
        _count++;
    }
}
