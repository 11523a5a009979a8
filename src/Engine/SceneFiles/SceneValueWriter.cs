/*
 * Converts in-memory values to JSON by walking them recursively in ToNode, then has ToElement
 * serialise the finished tree; an element passed in is cloned, so the result does not depend on
 * its source document. The forms chosen here, such as Euler angles for a quaternion, a name for a
 * material and an array of names for combined flags, are ones ValueCompiler reads back, so a
 * change on one side needs the same change on the other.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Shoresweep.Engine;

/// <summary>Writes C# values as a scene file would, so definitions made in code load through the same path.</summary>
internal static class SceneValueWriter
{
    /// <summary>The value as a standalone JSON element, as a file would hold it.</summary>
    public static JsonElement ToElement(object? value) =>
        value is JsonElement element ? element.Clone() : JsonSerializer.SerializeToElement(ToNode(value));

    /// <summary>
    /// The first matching arm wins, so order matters. Strings, JSON nodes and string-keyed members
    /// are enumerable themselves and must come before the general IEnumerable arm, or a string
    /// would be written as a list of characters. Nodes are cloned because a JsonNode can have only
    /// one parent.
    /// </summary>
    private static JsonNode? ToNode(object? value) => value switch
    {
        null => null,
        JsonNode node => node.DeepClone(),
        JsonElement element => JsonNode.Parse(element.GetRawText()),
        string s => JsonValue.Create(s),
        bool b => JsonValue.Create(b),
        int i => JsonValue.Create(i),
        long l => JsonValue.Create(l),
        float f => JsonValue.Create(f),
        double d => JsonValue.Create(d),
        Enum e => EnumNode(e),
        Vector2 v => Array(v.X, v.Y),
        Vector3 v => Array(v.X, v.Y, v.Z),
        Vector4 v => Array(v.X, v.Y, v.Z, v.W),
        Quaternion q => ToNode(Rotations.ToEuler(q)),
        Int3 v => new JsonArray(v.X, v.Y, v.Z),
        Color c => JsonValue.Create(Hex(c)),
        Material m => JsonValue.Create(m.Name),
        ITemplate t => JsonValue.Create(t.Name),
        IEnumerable<KeyValuePair<string, object?>> members => Members(members),
        IEnumerable items => List(items),
        _ when SceneRecords.IsRecord(value.GetType()) => Record(value),
        _ when value.GetType().IsPrimitive => JsonValue.Create(Convert.ToDouble(value, CultureInfo.InvariantCulture)),
        _ => throw new ArgumentException($"a scene file cannot hold a {value.GetType().Name}; give its file form instead", nameof(value)),
    };

    private static JsonNode EnumNode(Enum e)
    {
        var text = e.ToString();
        // Combined flags print as "A, B", which is split into ["A", "B"]; a single name stays a
        // plain string.
        if (!text.Contains(','))
            return JsonValue.Create(text);
        var names = new JsonArray();
        foreach (var name in text.Split(", "))
            names.Add(name);
        return names;
    }

    private static JsonArray Array(params float[] components)
    {
        var array = new JsonArray();
        foreach (var c in components)
            array.Add(c);
        return array;
    }

    /// <summary>A nested record by its members, as <c>{ "_radius": 4.5 }</c>; the dictionary form lets code give only some.</summary>
    private static JsonObject Members(IEnumerable<KeyValuePair<string, object?>> members)
    {
        var record = new JsonObject();
        foreach (var (name, member) in members)
            record[name] = ToNode(member);
        return record;
    }

    /// <summary>
    /// Writes each member that SceneMember.Of lists, including those still at their defaults.
    /// </summary>
    private static JsonObject Record(object value)
    {
        var record = new JsonObject();
        foreach (var member in SceneMember.Of(value.GetType()).Values)
            record[member.Name] = ToNode(member.Get(value));
        return record;
    }

    private static JsonArray List(IEnumerable items)
    {
        var array = new JsonArray();
        foreach (var item in items)
            array.Add(ToNode(item));
        return array;
    }

    private static string Hex(Color c)
    {
        // Clamping first keeps each channel to two hex digits: 0.5 gives 127.5, rounds to 128 and
        // is written as 80, while 1.7 is written as FF.
        static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return string.Create(CultureInfo.InvariantCulture, $"#{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}{Byte(c.A):X2}");
    }
}
