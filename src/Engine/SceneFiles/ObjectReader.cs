using System.Numerics;
using System.Text.Json.Nodes;

namespace Shoresweep.Engine;

/// <summary>Reads object and behaviour entries of scene and template files.</summary>
internal static class ObjectReader
{
    private static readonly string[] ObjectKeys = ["name", "id", "layer", "active", "position", "rotation", "scale", "behaviours", "children"];

    /// <summary>Reads one object; <paramref name="scope"/> prefixes paths in messages (e.g. <c>template "Block"</c>).</summary>
    public static ObjectDefinition Read(JsonNode? node, string source, string? scope, string? parentPath = null)
    {
        var parentLabel = ObjectPaths.Join(scope, parentPath);
        if (node is not JsonObject entry)
            throw new SceneFileException(source, parentLabel, null, $"expected an object entry, got {JsonValues.Describe(node)}");
        if (!JsonValues.TryGetString(entry["name"], out var name) || name.Length == 0)
            throw new SceneFileException(source, parentLabel, null, $"an object needs a \"name\" string, got {JsonValues.Describe(entry["name"])}");

        var path = parentPath is null ? name : $"{parentPath}/{name}";
        var label = ObjectPaths.Join(scope, path)!;
        var obj = new ObjectDefinition(name);
        foreach (var (key, value) in entry)
        {
            switch (key)
            {
                case "name":
                    break;
                case "id":
                    obj.Id = ReadString(value, source, label, key);
                    break;
                case "layer":
                    obj.Layer = ReadString(value, source, label, key);
                    break;
                case "active":
                    obj.Active = JsonValues.TryGetBool(value, out var active)
                        ? active
                        : throw new SceneFileException(source, label, key, $"expected true or false, got {JsonValues.Describe(value)}");
                    break;
                case "position":
                    obj.Position = ReadVector3(value, source, label, key);
                    break;
                case "rotation":
                    obj.Rotation = ReadVector3(value, source, label, key);
                    break;
                case "scale":
                    obj.Scale = JsonValues.TryGetNumber(value, out var uniform)
                        ? new Vector3((float)uniform)
                        : ReadVector3(value, source, label, key);
                    break;
                case "behaviours":
                    ReadBehaviours(obj, value, source, label);
                    break;
                case "children":
                    foreach (var child in ReadList(value, source, scope, path))
                        obj.Children.Add(child);
                    break;
                default:
                    throw new SceneFileException(source, label, null, $"unknown key \"{key}\" (an object has {string.Join(", ", ObjectKeys)})");
            }
        }
        return obj;
    }

    public static List<ObjectDefinition> ReadList(JsonNode? node, string source, string? scope, string? parentPath)
    {
        if (node is not JsonArray entries)
            throw new SceneFileException(source, ObjectPaths.Join(scope, parentPath), parentPath is null ? "objects" : "children",
                $"expected an array of objects, got {JsonValues.Describe(node)}");
        var list = new List<ObjectDefinition>(entries.Count);
        foreach (var entry in entries)
            list.Add(Read(entry, source, scope, parentPath));
        return list;
    }

    public static Vector3 ReadVector3(JsonNode? node, string source, string? label, string key)
    {
        if (node is JsonArray { Count: 3 } array
            && JsonValues.TryGetNumber(array[0], out var x) && JsonValues.TryGetNumber(array[1], out var y) && JsonValues.TryGetNumber(array[2], out var z))
            return new Vector3((float)x, (float)y, (float)z);
        throw new SceneFileException(source, label, key, $"expected [x, y, z], got {JsonValues.Describe(node)}");
    }

    private static void ReadBehaviours(ObjectDefinition obj, JsonNode? node, string source, string label)
    {
        if (node is not JsonArray entries)
            throw new SceneFileException(source, label, "behaviours", $"expected an array of behaviours, got {JsonValues.Describe(node)}");
        foreach (var entry in entries)
        {
            if (entry is not JsonObject fields || !JsonValues.TryGetString(fields["type"], out var typeName))
                throw new SceneFileException(source, label, "behaviours", $"a behaviour is an object with a \"type\" name, got {JsonValues.Describe(entry)}");
            var behaviour = new BehaviourDefinition(typeName);
            foreach (var (key, value) in fields)
            {
                if (key == "type")
                    continue;
                if (key == "enabled")
                {
                    behaviour.Enabled = JsonValues.TryGetBool(value, out var enabled)
                        ? enabled
                        : throw new SceneFileException(source, label, $"{typeName}.enabled", $"expected true or false, got {JsonValues.Describe(value)}");
                    continue;
                }
                behaviour.Fields.Add(new(key, value));
            }
            obj.Behaviours.Add(behaviour);
        }
    }

    private static string ReadString(JsonNode? node, string source, string label, string key) =>
        JsonValues.TryGetString(node, out var text) && text.Length > 0
            ? text
            : throw new SceneFileException(source, label, key, $"expected a non-empty string, got {JsonValues.Describe(node)}");
}
