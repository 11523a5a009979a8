using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>A straight line between two world points, such as a fishing line.</summary>
public sealed class LineRenderer : Behaviour
{
    private readonly Vector3[] _points = new Vector3[2];

    /// <summary>How many points the line has: always two.</summary>
    public int PositionCount => _points.Length;

    [SceneField] public float Width { get; set; } = 0.03f;

    [SceneField] public Color Color { get; set; } = new(0.1f, 0.1f, 0.1f);

    public Vector3 Start
    {
        get => _points[0];
        set => _points[0] = value;
    }

    public Vector3 End
    {
        get => _points[1];
        set => _points[1] = value;
    }

    /// <summary>Sets point 0 (the start) or 1 (the end) in world space.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if (index is < 0 or > 1)
            throw new ArgumentOutOfRangeException(nameof(index), index, "a line has points 0 and 1");
        _points[index] = position;
    }

    public Vector3 GetPosition(int index) => _points[index];
}
