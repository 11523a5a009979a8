namespace Shoresweep.Engine;

/// <summary>
/// A template from a scene or template file. Each <see cref="Build"/> makes a fresh copy from the
/// checked definition, so references inside the template point into that copy.
/// </summary>
public sealed class SceneTemplate : ITemplate
{
    private readonly Dictionary<Type, ITemplate> _typed = new();
    private TreePlan? _plan;

    internal SceneTemplate(string name, string source)
    {
        Name = name;
        Source = source;
    }

    /// <summary>The name the scene gives the template.</summary>
    public string Name { get; }

    /// <summary>The file the template was read from (or the scene that holds it).</summary>
    public string Source { get; }

    internal TreePlan Plan
    {
        get => _plan ?? throw new InvalidOperationException($"template \"{Name}\" has not been loaded");
        set => _plan = value;
    }

    /// <summary>Builds a copy under <paramref name="parent"/>, inside a batch of its own (nested in the caller's, if any).</summary>
    public SceneObject Build(Scene scene, Transform? parent)
    {
        using (scene.BeginBatch())
            return TreeBuilder.Build(Plan, scene, parent).Objects[0];
    }

    /// <summary>This template as an <see cref="ITemplate{T}"/>; the loader has checked its root carries a <paramref name="rootType"/>.</summary>
    internal ITemplate As(Type rootType)
    {
        if (!_typed.TryGetValue(rootType, out var typed))
        {
            typed = (ITemplate)Activator.CreateInstance(typeof(TypedTemplate<>).MakeGenericType(rootType), this)!;
            _typed[rootType] = typed;
        }
        return typed;
    }

    public override string ToString() => Name;
}
