using Shoresweep.Engine;

namespace Shoresweep.GameTests;

/// <summary>
/// A template defined in code, for copies made in tests: either a build function, or one object
/// carrying a <typeparamref name="T"/> (see <see cref="CodeTemplate.Of{T}"/>).
/// </summary>
internal sealed class CodeTemplate<T>(string name, Func<Scene, Transform?, SceneObject> build) : ITemplate<T> where T : class
{
    public string Name => name;

    /// <summary>How many copies were made.</summary>
    public int Built { get; private set; }

    public SceneObject Build(Scene scene, Transform? parent)
    {
        Built++;
        return build(scene, parent);
    }
}

internal static class CodeTemplate
{
    /// <summary>A template of one object named "<paramref name="name"/> N" with a <typeparamref name="T"/>, set up by <paramref name="setup"/>.</summary>
    public static CodeTemplate<T> Of<T>(string name, Action<T>? setup = null) where T : Behaviour, new()
    {
        var count = 0;
        return new CodeTemplate<T>(name, (scene, parent) =>
        {
            var obj = scene.CreateObject($"{name} {++count}", parent);
            var behaviour = obj.AddBehaviour<T>();
            setup?.Invoke(behaviour);
            return obj;
        });
    }
}
