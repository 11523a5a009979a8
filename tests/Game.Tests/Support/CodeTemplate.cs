using Shoresweep.Engine;

namespace Shoresweep.GameTests;

/// <summary>A template defined by a build function, for copies made in tests.</summary>
internal sealed class CodeTemplate<T>(string name, Func<Scene, Transform?, SceneObject> build) : ITemplate<T> where T : class
{
    public string Name => name;

    public SceneObject Build(Scene scene, Transform? parent) => build(scene, parent);
}
