using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>Entry point. For now it runs an empty scene headless for a few frames and says what it did.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var scene = new Scene();
        const int frames = 60;
        for (var i = 0; i < frames; i++)
            scene.Tick(1f / 60f);
        Console.WriteLine($"ran {scene.Clock.FrameCount} frames, {scene.Clock.FixedStepCount} fixed steps, {scene.Errors.Count} errors");
        return 0;
    }
}
