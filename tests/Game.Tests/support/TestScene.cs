using Shoresweep.Engine;

namespace Shoresweep.GameTests;

/// <summary>
/// Builds small scenes the way the loader does (behaviours added and fields set by name before
/// anything is created) and runs their frames.
/// </summary>
internal static class TestScene
{
    /// <summary>Adds a behaviour to a new object with its fields set, inside a batch so it is created afterwards.</summary>
    public static T Add<T>(Scene scene, string name, params (string Field, object? Value)[] fields) where T : Behaviour, new()
    {
        T behaviour;
        using (scene.BeginBatch())
        {
            behaviour = scene.CreateObject(name).AddBehaviour<T>();
            foreach (var (field, value) in fields)
                behaviour.With(field, value);
        }
        return behaviour;
    }

    /// <summary>Runs frames of <paramref name="delta"/> seconds.</summary>
    public static void Run(Scene scene, int frames, float delta = 0.02f)
    {
        for (var i = 0; i < frames; i++)
            scene.Tick(delta);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public static void RunFor(Scene scene, float seconds, float delta = 0.02f) =>
        Run(scene, (int)MathF.Ceiling(seconds / delta - 1e-3f), delta);

    /// <summary>Runs frames until <paramref name="done"/> holds; returns the game time it took, or fails after <paramref name="limit"/> seconds.</summary>
    public static float RunUntil(Scene scene, Func<bool> done, float limit, float delta = 0.02f)
    {
        var start = scene.Clock.FrameTime;
        while (!done())
        {
            if (scene.Clock.FrameTime - start > limit)
                throw new Xunit.Sdk.XunitException($"not done after {limit} s");
            scene.Tick(delta);
        }
        return (float)(scene.Clock.FrameTime - start);
    }
}
