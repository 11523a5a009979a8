using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>
/// A scene's or template's objects, fully checked and ready to build: layers as numbers, behaviour
/// types found, values converted and references turned into indices. Building one cannot fail on
/// anything the file says.
/// </summary>
internal sealed class TreePlan
{
    public TreePlan(string source, string? scope, string? idScopeName)
    {
        Source = source;
        Scope = scope;
        Scopes.Add(new IdScope(idScopeName));
    }

    public string Source { get; }

    /// <summary>Prefix of object paths in messages, e.g. <c>template "Block"</c>.</summary>
    public string? Scope { get; }

    /// <summary>Every object, depth first: a parent always comes before its children.</summary>
    public List<ObjectPlan> Objects { get; } = new();

    /// <summary>Where ids live: the plan's own first, then one per template copy placed inside it.</summary>
    public List<IdScope> Scopes { get; } = new();

    public Dictionary<string, int> Ids => Scopes[0].Ids;

    /// <summary>
    /// For a template: the first required reference it leaves to its copies. Refused only when some field
    /// names the template (code builds it at run time); a copy placed in a scene is checked whole instead.
    /// </summary>
    public SceneFileException? UnsetReference { get; set; }

    public bool IsTemplate { get; init; }
}

/// <summary>The ids of one scene, template, or template copy within a scene; references see only their own.</summary>
internal sealed class IdScope(string? name, string? file = null)
{
    /// <summary>For a template copy: the template's file, which messages name when the copy leaves out what the template should give.</summary>
    public string? File { get; } = file;

    /// <summary>How messages speak of it (<c>template "Crate"</c>), or null for the scene itself.</summary>
    public string? Name { get; } = name;

    public Dictionary<string, int> Ids { get; } = new(StringComparer.Ordinal);
}

/// <summary>One object of a <see cref="TreePlan"/>, with a template copy's values already merged in.</summary>
internal sealed class ObjectPlan(string name, string path, int parent)
{
    public string Name { get; } = name;

    /// <summary>The object's path of names, with its scope, for messages.</summary>
    public string Path { get; } = path;

    /// <summary>Index of the parent in the plan, or -1 for a root.</summary>
    public int Parent { get; } = parent;

    public int Layer { get; set; }

    public bool Active { get; set; } = true;

    public Vector3 Position { get; set; }

    public Vector3 Rotation { get; set; }

    public Vector3 Scale { get; set; } = Vector3.One;

    public List<BehaviourPlan> Behaviours { get; } = new();
}

/// <summary>One behaviour of an <see cref="ObjectPlan"/> and the values to give its fields.</summary>
internal sealed class BehaviourPlan(Type type)
{
    public Type Type { get; } = type;

    public bool Enabled { get; set; } = true;

    /// <summary>The entries that give this behaviour fields, template's first, each with the id scope its references use.</summary>
    public List<(BehaviourDefinition Definition, int Scope)> Sources { get; } = new();

    /// <summary>One value per field; a later source's value replaces an earlier one's.</summary>
    public List<(SceneMember Member, ValuePlan Value, string Label)> Fields { get; } = new();
}
