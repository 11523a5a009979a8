namespace Shoresweep.Engine;

/// <summary>While alive, smoothed transforms stand at their draw poses; disposing puts the simulated poses back.</summary>
public readonly struct DrawPoseScope : IDisposable
{
    private readonly MotionSmoothing? _owner;

    internal DrawPoseScope(MotionSmoothing owner)
    {
        _owner = owner;
    }

    public void Dispose() => _owner?.HideDrawPoses();
}
