namespace Shoresweep.Engine.Tests;

/// <summary>Scenes for tests: errors are counted but not printed.</summary>
internal static class TestScene
{
    public static Scene Create(int seed = 0) => new(new ErrorLog()) { Random = new SeededRandom(seed) };

    /// <summary>Ticks <paramref name="frames"/> frames of <paramref name="delta"/> seconds each.</summary>
    public static void Run(this Scene scene, int frames, float delta)
    {
        for (var i = 0; i < frames; i++)
            scene.Tick(delta);
    }

    /// <summary>Adds a probe to a new root object.</summary>
    public static Probe AddProbe(this Scene scene, List<string> log, string name, bool logFrames = true)
    {
        var probe = new Probe(log, name, logFrames);
        scene.CreateObject(name).AddBehaviour(probe);
        return probe;
    }
}
