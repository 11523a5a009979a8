using System.Reflection;
using Shoresweep.Engine;

namespace Shoresweep.LoopTests;

/// <summary>Builds small scenes the way the loader does: behaviours added and fields set by name before anything is created.</summary>
internal static class TestScene
{
    public static void Set(object target, string field, object? value) => FindField(target.GetType(), field).SetValue(target, value);

    public static T Get<T>(object target, string field) => (T)FindField(target.GetType(), field).GetValue(target)!;

    /// <summary>Adds a behaviour to a new object with its fields set, inside a batch so it is created afterwards.</summary>
    public static T Add<T>(Scene scene, string name, params (string Field, object? Value)[] fields) where T : Behaviour, new()
    {
        T behaviour;
        using (scene.BeginBatch())
        {
            behaviour = scene.CreateObject(name).AddBehaviour<T>();
            foreach (var (field, value) in fields)
                Set(behaviour, field, value);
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
        return scene.Clock.FrameTime - start;
    }

    private static FieldInfo FindField(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var field = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (field is not null)
                return field;
        }
        throw new ArgumentException($"{type.Name} has no field {name}");
    }
}

/// <summary>A template defined in code: an object with one behaviour of type <typeparamref name="T"/>.</summary>
internal sealed class CodeTemplate<T> : ITemplate<T> where T : Behaviour, new()
{
    private readonly Action<T>? _setup;

    public CodeTemplate(string name, Action<T>? setup = null)
    {
        Name = name;
        _setup = setup;
    }

    public string Name { get; }

    public int Built { get; private set; }

    public SceneObject Build(Scene scene, Transform? parent)
    {
        var obj = scene.CreateObject($"{Name} {++Built}", parent);
        var behaviour = obj.AddBehaviour<T>();
        _setup?.Invoke(behaviour);
        return obj;
    }
}
