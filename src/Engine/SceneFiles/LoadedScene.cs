namespace Shoresweep.Engine;

/// <summary>What loading a scene file made: its root objects, objects by id, its templates and materials.</summary>
public sealed class LoadedScene
{
    private readonly IReadOnlyDictionary<string, SceneObject> _byId;

    internal LoadedScene(string source, IReadOnlyList<SceneObject> roots, IReadOnlyDictionary<string, SceneObject> byId,
        IReadOnlyDictionary<string, ITemplate> templates, IReadOnlyDictionary<string, Material> materials)
    {
        Source = source;
        Roots = roots;
        _byId = byId;
        Templates = templates;
        Materials = materials;
    }

    /// <summary>The file loaded, or the name a definition made in code was given.</summary>
    public string Source { get; }

    /// <summary>The scene file's root objects, in file order.</summary>
    public IReadOnlyList<SceneObject> Roots { get; }

    /// <summary>The scene's templates by name, ready for <see cref="Scene.Instantiate"/>.</summary>
    public IReadOnlyDictionary<string, ITemplate> Templates { get; }

    /// <summary>The scene's materials, shared by every renderer that names them.</summary>
    public IReadOnlyDictionary<string, Material> Materials { get; }

    /// <summary>The object with id <paramref name="id"/>, or null.</summary>
    public SceneObject? Find(string id) => _byId.GetValueOrDefault(id);

    /// <summary>The first <typeparamref name="T"/> on the object with id <paramref name="id"/>; throws when there is none.</summary>
    public T Get<T>(string id) where T : class =>
        Find(id)?.GetBehaviour<T>() ?? throw new KeyNotFoundException($"{Source}: no object with id \"{id}\" carries a {typeof(T).Name}");
}
