using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>Copies from typed templates.</summary>
public static class TemplateExtensions
{
    /// <summary>Builds a copy of <paramref name="template"/> (as <see cref="Scene.Instantiate"/> does) and returns the <typeparamref name="T"/> on its root.</summary>
    public static T Instantiate<T>(this ITemplate<T> template, Scene scene, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : class
    {
        var root = scene.Instantiate(template, position, rotation, parent);
        return root.GetBehaviour<T>()
            ?? throw new InvalidOperationException($"template \"{template.Name}\" built \"{root.Name}\" without a {typeof(T).Name} on it");
    }
}
