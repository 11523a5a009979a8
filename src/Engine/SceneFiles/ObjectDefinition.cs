using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>One scene object as data: name, id, layer, active flag, local transform, behaviours and children.</summary>
public sealed class ObjectDefinition
{
    public ObjectDefinition(string name)
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>What references to this object name it by; unique within its scene or template.</summary>
    public string? Id { get; set; }

    /// <summary>Layer by name; null is the default layer.</summary>
    public string? Layer { get; set; }

    public bool Active { get; set; } = true;

    public Vector3 Position { get; set; }

    /// <summary>Local rotation as Euler degrees (applied Z, then X, then Y).</summary>
    public Vector3 Rotation { get; set; }

    public Vector3 Scale { get; set; } = Vector3.One;

    public List<BehaviourDefinition> Behaviours { get; } = new();

    public List<ObjectDefinition> Children { get; } = new();

    public ObjectDefinition WithId(string id)
    {
        Id = id;
        return this;
    }

    public ObjectDefinition OnLayer(string layer)
    {
        Layer = layer;
        return this;
    }

    public ObjectDefinition Inactive()
    {
        Active = false;
        return this;
    }

    public ObjectDefinition At(Vector3 position, Vector3? eulerDegrees = null, Vector3? scale = null)
    {
        Position = position;
        Rotation = eulerDegrees ?? Rotation;
        Scale = scale ?? Scale;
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

    public ObjectDefinition Child(params ReadOnlySpan<ObjectDefinition> children)
    {
        foreach (var child in children)
            Children.Add(child);
        return this;
    }
}
