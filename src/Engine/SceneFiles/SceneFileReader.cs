/*
 * Turns the JSON text of a scene or template file into a definition, without touching any live
 * scene. ReadScene parses the text, then walks the top-level sections in file order and hands each
 * to a helper that checks its shape and adds it to one SceneDefinition. Names that point across
 * sections, such as the layers in an ignored pair, are stored as written and resolved later by
 * SceneLoader.Load, so the sections may come in any order. A template given as a file name is read
 * at once through ReadTemplateFile, which shares Parse with the scene itself. Bad shapes,
 * malformed JSON and unreadable template files surface as a SceneFileException naming the source.
 */
using System.Text.Json;

namespace Shoresweep.Engine;

/// <summary>Turns scene and template files into definitions, refusing what is not shaped like one.</summary>
internal static class SceneFileReader
{
    /// <summary>
    /// Hand-written files may hold comments and trailing commas, but a repeated key is an error.
    /// The section readers rely on that: they store entries by name with an indexer, where a second
    /// entry of the same name would silently replace the first.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    /// <summary>
    /// Used only to list the choices in the unknown-section message; the switch in ReadScene
    /// decides what is accepted, so a new section has to be added in both places.
    /// </summary>
    private static readonly string[] SceneKeys = ["targetFrameRate", "gravity", "layers", "ignoreCollisions", "materials", "templates", "objects"];

    public static SceneDefinition ReadScene(string json, string source, string baseDirectory)
    {
        var root = Parse(json, source);
        if (root.ValueKind != JsonValueKind.Object)
            throw new SceneFileException(source, null, null, $"a scene file holds one JSON object, got {JsonValues.Describe(root)}");
        var scene = new SceneDefinition(source);
        foreach (var section in root.EnumerateObject())
        {
            var (key, value) = (section.Name, section.Value);
            switch (key)
            {
                case "targetFrameRate":
                    // The range is tested before the cast, so the narrowing to int cannot
                    // overflow: 60 is stored, while 0, -5 and 1001 are refused. A file without
                    // this section leaves the definition's value unset, and SceneSettings.Apply
                    // then keeps the scene's own rate.
                    scene.TargetFrameRate = JsonValues.TryGetWhole(value, out var fps) && fps is > 0 and <= 1000
                        ? (int)fps
                        : throw Error(source, key, $"expected a whole number of frames per second, got {JsonValues.Describe(value)}");
                    break;
                case "gravity":
                    scene.Gravity = ObjectReader.ReadVector3(value, source, null, key);
                    break;
                case "layers":
                    ReadLayers(scene, value);
                    break;
                case "ignoreCollisions":
                    ReadIgnoredCollisions(scene, value);
                    break;
                case "materials":
                    ReadMaterials(scene, value);
                    break;
                case "templates":
                    ReadTemplates(scene, value, baseDirectory);
                    break;
                case "objects":
                    foreach (var obj in ObjectReader.ReadList(value, source, null, null))
                        scene.Objects.Add(obj);
                    break;
                default:
                    throw new SceneFileException(source, null, null, $"unknown section \"{key}\" (a scene has {string.Join(", ", SceneKeys)})");
            }
        }
        return scene;
    }

    /// <summary>Reads a template file: one object, the template's root.</summary>
    public static TemplateDefinition ReadTemplateFile(string path, string name)
    {
        string json;
        try
        {
            json = BoundedFile.ReadAllText(path, BoundedFile.SceneFileLimit);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The path is the source here, since the message is about the template file rather
            // than the scene that named it; the caught exception is kept as the inner one.
            throw new SceneFileException(path, null, null, $"cannot read template \"{name}\": {exception.Message}", exception);
        }
        var root = Parse(json, path);
        // The template's source is its own path, whereas an inline template carries the scene's
        // source. SceneLoader.Load compares the two to decide whether messages must also name the
        // template.
        return new TemplateDefinition(name, path, ObjectReader.Read(root, path, null));
    }

    public static JsonElement Parse(string json, string source)
    {
        try
        {
            // Not disposed: field values in the definitions read this document in place.
            return JsonDocument.Parse(json, DocumentOptions).RootElement;
        }
        catch (JsonException exception)
        {
            // The reader counts from zero; people count lines and columns from one.
            var line = (exception.LineNumber ?? 0) + 1;
            var column = (exception.BytePositionInLine ?? 0) + 1;
            var detail = exception.Message;
            // JsonException appends its own zero-based position to the message. It is cut off so
            // that it does not contradict the line and column worked out above; a message without
            // that suffix is kept whole.
            var cut = detail.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0)
                detail = detail[..cut].TrimEnd(' ', '.');
            // The parser reports a repeated key at the start of the document; find the key itself.
            if (DuplicateKeyFinder.Find(json) is { } duplicate)
                (line, column, detail) = (duplicate.Line, duplicate.Column, $"the key \"{duplicate.Key}\" appears twice in one object");
            throw new SceneFileException(source, null, null, $"malformed JSON at line {line}, column {column}: {detail}", exception);
        }
    }

    private static void ReadLayers(SceneDefinition scene, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object)
            throw Error(scene.Source, "layers", $"expected an object of layer names and numbers, got {JsonValues.Describe(value)}");
        foreach (var layer in value.EnumerateObject())
        {
            var (name, index) = (layer.Name, layer.Value);
            // The bounds are checked on the wide number before it is narrowed to int. Two names
            // sharing one number pass here and are refused later by SceneSettings.LayerNames.
            if (!JsonValues.TryGetWhole(index, out var number) || number is < 0 or >= LayerTable.Count)
                throw Error(scene.Source, "layers", $"layer \"{name}\": expected a number from 0 to 31, got {JsonValues.Describe(index)}");
            scene.Layers[name] = (int)number;
        }
    }

    private static void ReadIgnoredCollisions(SceneDefinition scene, JsonElement value)
    {
        const string problem = "expected an array of layer-name pairs such as [[\"Hero\", \"Trash\"]]";
        if (value.ValueKind != JsonValueKind.Array)
            throw Error(scene.Source, "ignoreCollisions", $"{problem}, got {JsonValues.Describe(value)}");
        foreach (var pair in value.EnumerateArray())
        {
            // The order of these tests matters: GetArrayLength throws on anything but an array,
            // and the indexers need both elements to exist. So ["Hero"] and ["Hero", 3] end in the
            // same readable error. Whether the names are real layers is checked in
            // SceneSettings.IgnoredPairs.
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2
                || !JsonValues.TryGetString(pair[0], out var a) || !JsonValues.TryGetString(pair[1], out var b))
                throw Error(scene.Source, "ignoreCollisions", $"{problem}, got {JsonValues.Describe(pair)}");
            scene.IgnoredCollisions.Add((a, b));
        }
    }

    private static void ReadMaterials(SceneDefinition scene, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object)
            throw Error(scene.Source, "materials", $"expected an object of named materials, got {JsonValues.Describe(value)}");
        foreach (var entry in value.EnumerateObject())
        {
            var (name, material) = (entry.Name, entry.Value);
            var where = $"materials: {name}";
            // A bare string is the short form: "#FF0000" gives that colour with black emission,
            // the same as an object holding only "color".
            if (JsonValues.TryGetString(material, out var hex))
            {
                scene.Materials[name] = new MaterialDefinition(ReadColor(hex, scene.Source, where), Color.Black);
                continue;
            }
            if (material.ValueKind != JsonValueKind.Object)
                throw Error(scene.Source, where, $"expected \"#RRGGBB\" or {{ \"color\": ..., \"emission\": ... }}, got {JsonValues.Describe(material)}");
            // These defaults stand for whichever key is left out, so {} makes a white material
            // with black emission.
            var color = Color.White;
            var emission = Color.Black;
            foreach (var property in material.EnumerateObject())
            {
                var (key, part) = (property.Name, property.Value);
                // An unknown key and a value that is not a string share this error. Past it the
                // key is one of the two names, which is why the plain else below can only mean
                // emission.
                if (key is not ("color" or "emission") || !JsonValues.TryGetString(part, out var text))
                    throw Error(scene.Source, where, $"a material has \"color\" and \"emission\" as \"#RRGGBB[AA]\", got \"{key}\": {JsonValues.Describe(part)}");
                if (key == "color")
                    color = ReadColor(text, scene.Source, where);
                else
                    emission = ReadColor(text, scene.Source, where);
            }
            scene.Materials[name] = new MaterialDefinition(color, emission);
        }
    }

    private static void ReadTemplates(SceneDefinition scene, JsonElement value, string baseDirectory)
    {
        if (value.ValueKind != JsonValueKind.Object)
            throw Error(scene.Source, "templates", $"expected an object of named templates, got {JsonValues.Describe(value)}");
        foreach (var template in value.EnumerateObject())
        {
            var (name, entry) = (template.Name, template.Value);
            // A string names a template file, looked up from the base directory; any other value
            // is read in place as the template's root object.
            if (JsonValues.TryGetString(entry, out var file))
                scene.Templates[name] = ReadTemplateFile(ShortPath(Path.Combine(baseDirectory, file)), name);
            else
                scene.Templates[name] = new TemplateDefinition(name, scene.Source, ObjectReader.Read(entry, scene.Source, $"template \"{name}\""));
        }
    }

    /// <summary>The path without ".." steps, relative to the working folder when it lies below it, so messages stay readable.</summary>
    private static string ShortPath(string path)
    {
        // With /game as the working folder, /game/scenes/../templates/crab.json becomes
        // templates/crab.json, while /other/crab.json stays absolute because its relative form
        // would begin with "..". The rooted test covers Windows paths on another drive, for which
        // GetRelativePath returns the full path.
        var full = Path.GetFullPath(path);
        var relative = Path.GetRelativePath(Directory.GetCurrentDirectory(), full);
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? full : relative;
    }

    /// <summary>
    /// Rewraps the FormatException of a badly written colour, so that the error names the file and
    /// the material.
    /// </summary>
    internal static Color ReadColor(string text, string source, string where)
    {
        try
        {
            return Color.FromHex(text);
        }
        catch (FormatException exception)
        {
            throw Error(source, where, exception.Message);
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside an
    /// expression, as the frame rate's conditional does.
    /// </summary>
    private static SceneFileException Error(string source, string where, string problem) => new(source, null, where, problem);
}
