namespace Shoresweep.Engine;

/// <summary>Presents a template as an <see cref="ITemplate{T}"/> once its root is known to carry a <typeparamref name="T"/>.</summary>
public sealed class TypedTemplate<T> : ITemplate<T> where T : class
{
    public TypedTemplate(ITemplate inner)
    {
        Inner = inner;
    }

    /// <summary>The template this one builds with.</summary>
    public ITemplate Inner { get; }

    public string Name => Inner.Name;

    public SceneObject Build(Scene scene, Transform? parent) => Inner.Build(scene, parent);

    public override string ToString() => Name;
}
