using System.Text.Json;

namespace Shoresweep.Engine;

/// <summary>One behaviour as data: its type name, enabled flag and the field values a scene gives it.</summary>
public sealed class BehaviourDefinition
{
    /// <summary>A behaviour of the type named <paramref name="typeName"/>, with no fields set yet.</summary>
    public BehaviourDefinition(string typeName)
    {
        TypeName = typeName;
    }

    /// <summary>Simple name ("Ship"), or full name when the simple one is ambiguous.</summary>
    public string TypeName { get; set; }

    /// <summary>Whether the behaviour starts enabled; null is enabled (or as the template has it).</summary>
    public bool? Enabled { get; set; }

    /// <summary>Field values in file order, as they are written in a scene file.</summary>
    public List<KeyValuePair<string, JsonElement>> Fields { get; } = new();

    /// <summary>
    /// Sets a field the way a file would: C# values are written as the file writes them (vectors as
    /// arrays, colours as hex, enums by name), and strings name layers, materials, templates or ids.
    /// </summary>
    public BehaviourDefinition Set(string field, object? value)
    {
        var node = SceneValueWriter.ToElement(value);
        var index = Fields.FindIndex(f => f.Key == field);
        if (index >= 0)
            Fields[index] = new(field, node);
        else
            Fields.Add(new(field, node));
        return this;
    }

    /// <summary>Starts the behaviour disabled.</summary>
    public BehaviourDefinition Disabled()
    {
        Enabled = false;
        return this;
    }
}
