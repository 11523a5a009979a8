using System.Reflection;

namespace Shoresweep.Engine;

/// <summary>
/// Loads scene files into a <see cref="Scene"/>. Everything is checked before any object is made;
/// a scene that names an unknown type, field, layer, material, template or id, or gives a value of
/// the wrong kind, is refused with one <see cref="SceneFileException"/> and leaves the scene as it was.
/// The objects are then built inside one batch, so no behaviour is created before every field is set.
/// </summary>
public sealed class SceneLoader
{
    private readonly BehaviourTypeIndex _types;

    /// <summary>A loader that finds behaviour types in the engine and in <paramref name="assemblies"/>.</summary>
    public SceneLoader(params IEnumerable<Assembly> assemblies)
    {
        _types = new BehaviourTypeIndex(assemblies);
    }

    /// <summary>Loads the scene file at <paramref name="path"/>; template files it names are found relative to it.</summary>
    public LoadedScene LoadFile(Scene scene, string path) => Load(scene, ReadFile(path));

    /// <summary>Loads scene JSON held in a string; <paramref name="source"/> names it in messages.</summary>
    public LoadedScene LoadString(Scene scene, string json, string source = "<string>", string? baseDirectory = null) =>
        Load(scene, ReadString(json, source, baseDirectory));

    /// <summary>Reads a scene file into a definition without loading it.</summary>
    public static SceneDefinition ReadFile(string path)
    {
        string json;
        try
        {
            json = BoundedFile.ReadAllText(path, BoundedFile.SceneFileLimit);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new SceneFileException(path, null, null, $"cannot read the scene file: {exception.Message}", exception);
        }
        return SceneFileReader.ReadScene(json, path, Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
    }

    /// <summary>Reads scene JSON into a definition; template files are found relative to <paramref name="baseDirectory"/>.</summary>
    public static SceneDefinition ReadString(string json, string source = "<string>", string? baseDirectory = null) =>
        SceneFileReader.ReadScene(json, source, baseDirectory ?? Directory.GetCurrentDirectory());

    /// <summary>
    /// Scene fields of the behaviours this loader knows that no scene file could set (a type without
    /// a file form, or a property without a setter), as "Type.field: reason"; empty when every one can be loaded.
    /// </summary>
    public IReadOnlyList<string> FieldsWithoutFileForm()
    {
        var problems = new List<string>();
        foreach (var type in _types.All.OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            foreach (var member in SceneMember.Of(type).Values)
            {
                if (!member.CanSet)
                    problems.Add($"{type.Name}.{member.Name}: no setter");
                else if (!ValueCompiler.HasFileForm(member.ValueType))
                    problems.Add($"{type.Name}.{member.Name}: a scene file cannot write a {TypeNames.Of(member.ValueType)}");
            }
        }
        return problems;
    }

    /// <summary>Checks and loads a definition (from a file or made in code) into <paramref name="scene"/>.</summary>
    public LoadedScene Load(Scene scene, SceneDefinition definition)
    {
        var layerNames = SceneSettings.LayerNames(scene, definition);
        var ignored = SceneSettings.IgnoredPairs(definition, layerNames);
        var materials = new Dictionary<string, Material>(StringComparer.Ordinal);
        foreach (var (name, material) in definition.Materials)
            materials[name] = new Material(name, material.Color) { Emission = material.Emission };
        var templates = new Dictionary<string, SceneTemplate>(StringComparer.Ordinal);
        foreach (var (name, template) in definition.Templates)
            templates[name] = new SceneTemplate(name, template.Source);

        var compiler = new SceneCompiler(_types, layerNames, materials, definition.Templates, templates);
        foreach (var (name, template) in definition.Templates)
        {
            // A template inside the scene file is told apart in messages; a template file's name says it already.
            var scope = template.Source == definition.Source ? $"template \"{name}\"" : null;
            templates[name].Plan = compiler.Declare([template.Root], template.Source, scope, name);
        }
        var plan = compiler.Declare(definition.Objects, definition.Source, null);
        foreach (var template in templates.Values)
            compiler.CompileFields(template.Plan);
        compiler.CompileFields(plan);
        UniqueKeyCheck.Check(plan);
        foreach (var (name, template) in templates)
        {
            if (template.Plan.UnsetReference is { } unset && compiler.NamedTemplates.Contains(name))
                throw unset;
        }

        BuiltTree built;
        using (scene.BeginBatch())
        {
            built = TreeBuilder.Build(plan, scene, null);
            // Settings go in only once the build has worked, and before any behaviour is created, which may read them.
            SceneSettings.Apply(scene, definition, ignored);
        }

        var roots = new List<SceneObject>();
        for (var i = 0; i < plan.Objects.Count; i++)
        {
            if (plan.Objects[i].Parent < 0)
                roots.Add(built.Objects[i]);
        }
        var byId = plan.Ids.ToDictionary(pair => pair.Key, pair => built.Objects[pair.Value], StringComparer.Ordinal);
        var publicTemplates = templates.ToDictionary(pair => pair.Key, pair => (ITemplate)pair.Value, StringComparer.Ordinal);
        return new LoadedScene(definition.Source, roots, byId, publicTemplates, materials);
    }
}
