namespace Shoresweep.Engine;

/// <summary>
/// A scene's or template's objects, fully checked and ready to build: layers as numbers, behaviour
/// types found, values converted and references turned into indices. Building one cannot fail on
/// anything the file says.
/// </summary>
internal sealed class TreePlan
{
    public TreePlan(string source, string? scope)
    {
        Source = source;
        Scope = scope;
    }

    public string Source { get; }

    /// <summary>Prefix of object paths in messages, e.g. <c>template "Block"</c>.</summary>
    public string? Scope { get; }

    /// <summary>Every object, depth first: a parent always comes before its children.</summary>
    public List<ObjectPlan> Objects { get; } = new();

    /// <summary>Object index by id, within this scene or template only.</summary>
    public Dictionary<string, int> Ids { get; } = new(StringComparer.Ordinal);
}

/// <summary>One object of a <see cref="TreePlan"/>.</summary>
internal sealed class ObjectPlan
{
    public ObjectPlan(ObjectDefinition definition, string path, int parent, int layer)
    {
        Definition = definition;
        Path = path;
        Parent = parent;
        Layer = layer;
    }

    public ObjectDefinition Definition { get; }

    /// <summary>The object's path of names, with its scope, for messages.</summary>
    public string Path { get; }

    /// <summary>Index of the parent in the plan, or -1 for a root.</summary>
    public int Parent { get; }

    public int Layer { get; }

    public List<BehaviourPlan> Behaviours { get; } = new();
}

/// <summary>One behaviour of an <see cref="ObjectPlan"/> and the values to give its fields.</summary>
internal sealed class BehaviourPlan
{
    public BehaviourPlan(BehaviourDefinition definition, Type type)
    {
        Definition = definition;
        Type = type;
    }

    public BehaviourDefinition Definition { get; }

    public Type Type { get; }

    public bool Enabled => Definition.Enabled;

    public List<(SceneMember Member, ValuePlan Value, string Label)> Fields { get; } = new();
}
