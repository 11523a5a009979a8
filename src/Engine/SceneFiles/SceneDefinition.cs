using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>
/// A whole scene as data: settings, layers, materials, templates and the objects to build. Read from
/// a scene file, or put together in code with the chaining methods below (tests do this).
/// </summary>
public sealed class SceneDefinition
{
    /// <summary>An empty scene; <paramref name="source"/> names it in error messages.</summary>
    public SceneDefinition(string source = "<code>")
    {
        Source = source;
    }

    /// <summary>The file this came from, or the name given to a definition made in code; starts every error message.</summary>
    public string Source { get; set; }

    /// <summary>Frame rate asked of the host; null keeps the clock's own.</summary>
    public int? TargetFrameRate { get; set; }

    /// <summary>Physics gravity; null keeps the world's own.</summary>
    public Vector3? Gravity { get; set; }

    /// <summary>Layer names and their numbers (0..31), added to the scene's layer table.</summary>
    public Dictionary<string, int> Layers { get; } = new(StringComparer.Ordinal);

    /// <summary>Pairs of layers that do not collide; every other pair does.</summary>
    public List<(string A, string B)> IgnoredCollisions { get; } = new();

    /// <summary>Named materials; renderer fields of type <see cref="Material"/> name one.</summary>
    public Dictionary<string, MaterialDefinition> Materials { get; } = new(StringComparer.Ordinal);

    /// <summary>Named templates; template fields and template copies name one.</summary>
    public Dictionary<string, TemplateDefinition> Templates { get; } = new(StringComparer.Ordinal);

    /// <summary>The root objects, built in this order.</summary>
    public List<ObjectDefinition> Objects { get; } = new();

    /// <summary>Names layer <paramref name="index"/> (0..31).</summary>
    public SceneDefinition AddLayer(string name, int index)
    {
        Layers[name] = index;
        return this;
    }

    /// <summary>Makes two layers (by name) pass through each other.</summary>
    public SceneDefinition IgnoreCollision(string layerA, string layerB)
    {
        IgnoredCollisions.Add((layerA, layerB));
        return this;
    }

    /// <summary>Adds a named material.</summary>
    public SceneDefinition AddMaterial(string name, Color color, Color? emission = null)
    {
        Materials[name] = new MaterialDefinition(color, emission ?? Color.Black);
        return this;
    }

    /// <summary>Adds a template defined inside this scene; fields of template type refer to it by <paramref name="name"/>.</summary>
    public SceneDefinition AddTemplate(string name, ObjectDefinition root)
    {
        Templates[name] = new TemplateDefinition(name, Source, root);
        return this;
    }

    /// <summary>Adds root objects.</summary>
    public SceneDefinition Add(params ReadOnlySpan<ObjectDefinition> objects)
    {
        foreach (var obj in objects)
            Objects.Add(obj);
        return this;
    }

    /// <summary>Sets the frame rate asked of the host.</summary>
    public SceneDefinition WithFrameRate(int framesPerSecond)
    {
        TargetFrameRate = framesPerSecond;
        return this;
    }

    /// <summary>Sets the physics gravity.</summary>
    public SceneDefinition WithGravity(Vector3 gravity)
    {
        Gravity = gravity;
        return this;
    }
}
