namespace Shoresweep.Engine;

/// <summary>A span during which lifecycle notifications wait; disposing it runs them.</summary>
public readonly struct SceneBatch : IDisposable
{
    private readonly Scene _scene;

    internal SceneBatch(Scene scene)
    {
        _scene = scene;
    }

    public void Dispose() => _scene.EndBatch();
}
