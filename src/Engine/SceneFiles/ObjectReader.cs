/*
 * Turns parsed JSON entries into ObjectDefinition trees, checking shape and number range but not
 * whether templates, layers or behaviour types exist; SceneCompiler looks those up. Read handles
 * one object and ReadList an array of them, and they call each other to walk down through
 * "children". The class keeps no state: source, scope and the parent's path travel as arguments so
 * that an error can name its place. The first problem throws a SceneFileException, so a caller
 * never receives a half-read object.
 */
using System.Numerics;
using System.Text.Json;

namespace Shoresweep.Engine;

/// <summary>Reads object and behaviour entries of scene and template files.</summary>
internal static class ObjectReader
{
    /// <summary>
    /// Only the unknown-key message uses this list; the switch in Read decides what is accepted, so
    /// a new key has to go in both.
    /// </summary>
    private static readonly string[] ObjectKeys = ["name", "template", "id", "layer", "active", "position", "rotation", "scale", "behaviours", "children"];

    /// <summary>Reads one object; <paramref name="scope"/> prefixes paths in messages (e.g. <c>template "Block"</c>).</summary>
    public static ObjectDefinition Read(JsonElement entry, string source, string? scope, string? parentPath = null)
    {
        // Until the entry's own name is known, errors can only point at its parent; a root object
        // without a scope gets no object path at all.
        var parentLabel = ObjectPaths.Join(scope, parentPath);
        // This check comes first because TryGetProperty throws InvalidOperationException on
        // anything but a JSON object.
        if (entry.ValueKind != JsonValueKind.Object)
            throw new SceneFileException(source, parentLabel, null, $"expected an object entry, got {JsonValues.Describe(entry)}");
        string? template = null;
        if (entry.TryGetProperty("template", out var templateValue) && !JsonValues.TryGetString(templateValue, out template))
            throw new SceneFileException(source, parentLabel, null, $"an object's \"template\" is a template name, got {JsonValues.Describe(templateValue)}");
        var name = "";
        // Only a template copy may leave the name out. In that case nameValue stays a default
        // element, whose kind is Undefined, and the next check is skipped.
        if (!entry.TryGetProperty("name", out var nameValue) && template is null)
            throw new SceneFileException(source, parentLabel, null, $"an object needs a \"name\" ({Keys(entry)})");
        // An explicit "name": "" is refused even on a copy; leaving the key out is the way to keep
        // the template root's name.
        if (nameValue.ValueKind != JsonValueKind.Undefined && (!JsonValues.TryGetString(nameValue, out name) || name.Length == 0))
            throw new SceneFileException(source, parentLabel, null, $"an object's \"name\" is a non-empty string, got {JsonValues.Describe(nameValue)}");

        // A copy that keeps the template's name is called by it here; the loader knows the real one.
        var pathName = name.Length > 0 ? name : template!;
        // A "Ship" under "Quay" becomes "Quay/Ship"; with scope template "Block" the label reads
        // template "Block": Quay/Ship.
        var path = parentPath is null ? pathName : $"{parentPath}/{pathName}";
        var label = ObjectPaths.Join(scope, path)!;
        var obj = new ObjectDefinition(name) { Template = template };
        // Keys may come in any order, as name and template were read beforehand. If a key is
        // repeated, the later plain value replaces the earlier one, while repeated "behaviours" or
        // "children" arrays add up.
        foreach (var property in entry.EnumerateObject())
        {
            var key = property.Name;
            var value = property.Value;
            switch (key)
            {
                case "name":
                case "template":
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
                    // A single number scales all axes alike, so 2 becomes (2, 2, 2). It is tested
                    // after the cast, since a double such as 1e39 is finite but turns into
                    // infinity as a float.
                    obj.Scale = JsonValues.TryGetNumber(value, out var uniform)
                        ? float.IsFinite((float)uniform)
                            ? new Vector3((float)uniform)
                            : throw new SceneFileException(source, label, key, JsonValues.BeyondFloat(value))
                        : ReadVector3(value, source, label, key);
                    break;
                case "behaviours":
                    ReadBehaviours(obj, value, source, label);
                    break;
                case "children":
                    // Hands down path, not label: Read joins the scope on again, and a label would
                    // repeat it at every level.
                    foreach (var child in ReadList(value, source, scope, path))
                        obj.Children.Add(child);
                    break;
                default:
                    // Refusing unknown keys turns a misspelling such as "postion" into an error
                    // instead of an object left silently at the origin.
                    throw new SceneFileException(source, label, null, $"unknown key \"{key}\" (an object has {string.Join(", ", ObjectKeys)})");
            }
        }
        return obj;
    }

    public static List<ObjectDefinition> ReadList(JsonElement entries, string source, string? scope, string? parentPath)
    {
        // A null parentPath means the root list, so the error names the "objects" section instead
        // of "children".
        if (entries.ValueKind != JsonValueKind.Array)
            throw new SceneFileException(source, ObjectPaths.Join(scope, parentPath), parentPath is null ? "objects" : "children",
                $"expected an array of objects, got {JsonValues.Describe(entries)}");
        var list = new List<ObjectDefinition>(entries.GetArrayLength());
        foreach (var entry in entries.EnumerateArray())
            list.Add(Read(entry, source, scope, parentPath));
        return list;
    }

    public static Vector3 ReadVector3(JsonElement value, string source, string? label, string key)
    {
        // The length is tested before indexing, so [1, 2] gives the error below, not an
        // out-of-range exception.
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 3
            && JsonValues.TryGetNumber(value[0], out var x) && JsonValues.TryGetNumber(value[1], out var y) && JsonValues.TryGetNumber(value[2], out var z))
        {
            var vector = new Vector3((float)x, (float)y, (float)z);
            // Past float's range a number becomes infinity, and one infinite coordinate poisons every transform below it.
            return float.IsFinite(vector.X) && float.IsFinite(vector.Y) && float.IsFinite(vector.Z)
                ? vector
                : throw new SceneFileException(source, label, key, JsonValues.BeyondFloat(value));
        }
        throw new SceneFileException(source, label, key, $"expected [x, y, z], got {JsonValues.Describe(value)}");
    }

    private static void ReadBehaviours(ObjectDefinition obj, JsonElement entries, string source, string label)
    {
        if (entries.ValueKind != JsonValueKind.Array)
            throw new SceneFileException(source, label, "behaviours", $"expected an array of behaviours, got {JsonValues.Describe(entries)}");
        foreach (var entry in entries.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("type", out var typeValue)
                || !JsonValues.TryGetString(typeValue, out var typeName))
                throw new SceneFileException(source, label, "behaviours", $"a behaviour is an object with a \"type\" name, got {JsonValues.Describe(entry)}");
            var behaviour = new BehaviourDefinition(typeName);
            foreach (var property in entry.EnumerateObject())
            {
                var value = property.Value;
                switch (property.Name)
                {
                    case "type":
                        break;
                    case "enabled":
                        behaviour.Enabled = JsonValues.TryGetBool(value, out var enabled)
                            ? enabled
                            : throw new SceneFileException(source, label, $"{typeName}.enabled", $"expected true or false, got {JsonValues.Describe(value)}");
                        break;
                    default:
                        // The value is stored unread, because its type is known only once
                        // SceneCompiler.CompileFields finds the member. The parsed document must
                        // therefore stay undisposed until then. "type" and "enabled" never get
                        // here, so a scene field with either name cannot be set from a file.
                        behaviour.Fields.Add(new(property.Name, value));
                        break;
                }
            }
            obj.Behaviours.Add(behaviour);
        }
    }

    /// <summary>What a nameless entry does have, so its author can find it.</summary>
    private static string Keys(JsonElement entry)
    {
        // String values are shown with their quotes, other kinds by key alone: {"id": "dock",
        // "active": true} gives: this one has id: "dock", active.
        var keys = entry.EnumerateObject().Select(p => p.Value.ValueKind == JsonValueKind.String ? $"{p.Name}: {p.Value.GetRawText()}" : p.Name).ToList();
        return keys.Count == 0 ? "this one is empty" : "this one has " + string.Join(", ", keys);
    }

    /// <summary>
    /// Empty text is refused because null already means "not set" for an id or layer.
    /// </summary>
    private static string ReadString(JsonElement value, string source, string label, string key) =>
        JsonValues.TryGetString(value, out var text) && text.Length > 0
            ? text
            : throw new SceneFileException(source, label, key, $"expected a non-empty string, got {JsonValues.Describe(value)}");
}
