using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>One scene object as data: name, id, layer, active flag, local transform, behaviours and children.</summary>
public sealed class ObjectDefinition
{
    /// <summary>An object named <paramref name="name"/> at the origin, active, on the default layer.</summary>
    public ObjectDefinition(string name)
    {
        Name = name;
    }

    /// <summary>A copy of the template named <paramref name="template"/>, placed in a scene; set what should differ from the template.</summary>
    public static ObjectDefinition CopyOf(string template, string name = "") => new(name) { Template = template };

    /// <summary>The object's name; a copy of a template may leave it empty to keep the template root's.</summary>
    public string Name { get; set; }

    /// <summary>
    /// When set, this object is a copy of that template: its own name, id, layer, active flag and
    /// transform replace the template root's, a behaviour of a type the root already has changes
    /// that behaviour's fields, other behaviours and children are added.
    /// </summary>
    public string? Template { get; set; }

    /// <summary>What references to this object name it by; unique within its scene or template.</summary>
    public string? Id { get; set; }

    /// <summary>Layer by name; null is the default layer (or the template's).</summary>
    public string? Layer { get; set; }

    /// <summary>The active flag; null is active (or as the template has it).</summary>
    public bool? Active { get; set; }

    /// <summary>Local position; null is the origin (or the template's).</summary>
    public Vector3? Position { get; set; }

    /// <summary>Local rotation as Euler degrees (applied Z, then X, then Y); null is none (or the template's).</summary>
    public Vector3? Rotation { get; set; }

    /// <summary>Local scale; null is one (or the template's).</summary>
    public Vector3? Scale { get; set; }

    /// <summary>The behaviours, in the order they are added to the object.</summary>
    public List<BehaviourDefinition> Behaviours { get; } = new();

    /// <summary>The objects below this one, in order.</summary>
    public List<ObjectDefinition> Children { get; } = new();

    /// <summary>Gives the object an id that references can name.</summary>
    public ObjectDefinition WithId(string id)
    {
        Id = id;
        return this;
    }

    /// <summary>Puts the object on a layer, by name.</summary>
    public ObjectDefinition OnLayer(string layer)
    {
        Layer = layer;
        return this;
    }

    /// <summary>Starts the object switched off.</summary>
    public ObjectDefinition Inactive()
    {
        Active = false;
        return this;
    }

    /// <summary>Sets the local position, and the rotation (Euler degrees) and scale when given.</summary>
    public ObjectDefinition At(Vector3 position, Vector3? eulerDegrees = null, Vector3? scale = null)
    {
        Position = position;
        Rotation = eulerDegrees ?? Rotation;
        Scale = scale ?? Scale;
        return this;
    }

    /// <summary>Sets a field of the named behaviour, adding the behaviour when this object does not list it yet (handy on template copies).</summary>
    public ObjectDefinition Set(string typeName, string field, object? value)
    {
        var behaviour = Behaviours.Find(b => b.TypeName == typeName);
        if (behaviour is null)
            Behaviours.Add(behaviour = new BehaviourDefinition(typeName));
        behaviour.Set(field, value);
        return this;
    }

    /// <summary>Adds a behaviour by type name (simple or full), with fields set by <paramref name="configure"/>.</summary>
    public ObjectDefinition With(string typeName, Action<BehaviourDefinition>? configure = null)
    {
        var behaviour = new BehaviourDefinition(typeName);
        configure?.Invoke(behaviour);
        Behaviours.Add(behaviour);
        return this;
    }

    /// <summary>Adds a behaviour of type <typeparamref name="T"/>, named by its full name.</summary>
    public ObjectDefinition With<T>(Action<BehaviourDefinition>? configure = null) where T : Behaviour =>
        With(typeof(T).FullName ?? typeof(T).Name, configure);

    /// <summary>Adds objects below this one.</summary>
    public ObjectDefinition Child(params ReadOnlySpan<ObjectDefinition> children)
    {
        foreach (var child in children)
            Children.Add(child);
        return this;
    }
}
