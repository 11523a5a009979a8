using System.Numerics;
using System.Reflection;

namespace Shoresweep.Engine;

/// <summary>
/// Checks definitions against the code and the scene's tables and turns them into <see cref="TreePlan"/>s.
/// Works in two passes so references may point forward: <see cref="Declare"/> lays out every object,
/// its ids, layer and behaviour types (expanding template copies placed in the tree);
/// <see cref="CompileFields"/> then reads the field values.
/// </summary>
internal sealed class SceneCompiler
{
    /// <summary>How deep copies may sit inside copies of templates; the island needs three.</summary>
    public const int MaxTemplateNesting = 16;

    /// <summary>The most objects one scene or template may expand to, so a small file cannot ask for millions.</summary>
    public const int ObjectBudget = 250_000;

    private readonly BehaviourTypeIndex _types;
    private readonly string?[] _layerNames;
    private readonly IReadOnlyDictionary<string, TemplateDefinition> _templates;
    private readonly ValueCompiler _values;
    private readonly Dictionary<string, Type> _checkedTypes = new(StringComparer.Ordinal);

    public SceneCompiler(BehaviourTypeIndex types, string?[] layerNames, IReadOnlyDictionary<string, Material> materials,
        IReadOnlyDictionary<string, TemplateDefinition> templateDefinitions, IReadOnlyDictionary<string, SceneTemplate> templates)
    {
        _types = types;
        _layerNames = layerNames;
        _templates = templateDefinitions;
        _values = new ValueCompiler(layerNames, materials, templates);
    }

    /// <summary>Lays out a tree. <paramref name="templateName"/> is set when the tree is that template, so it cannot copy itself.</summary>
    public TreePlan Declare(IEnumerable<ObjectDefinition> roots, string source, string? scope, string? templateName = null)
    {
        var plan = new TreePlan(source, scope, templateName is null ? null : $"template \"{templateName}\"") { IsTemplate = templateName is not null };
        var copying = templateName is null ? new List<string>() : [templateName];
        foreach (var root in roots)
            DeclareObject(plan, [(root, 0)], -1, null, copying);
        return plan;
    }

    /// <summary>The templates some field names: code builds these at run time, so each must be complete.</summary>
    public IReadOnlySet<string> NamedTemplates => _values.NamedTemplates;

    public void CompileFields(TreePlan plan)
    {
        for (var i = 0; i < plan.Objects.Count; i++)
        {
            foreach (var behaviour in plan.Objects[i].Behaviours)
            {
                var members = SceneMember.Of(behaviour.Type);
                foreach (var (definition, scope) in behaviour.Sources)
                {
                    foreach (var (name, node) in definition.Fields)
                    {
                        var label = $"{behaviour.Type.Name}.{name}";
                        var site = new ValueSite(plan, i, scope, label);
                        if (!members.TryGetValue(name, out var member))
                        {
                            throw site.Error(SceneMember.ExistsUnmarked(behaviour.Type, name)
                                ? $"\"{name}\" is not a scene field (it is not marked [SceneField])"
                                : $"{behaviour.Type.Name} has no scene field \"{name}\"{Suggestions.DidYouMean(name, members.Keys)}");
                        }
                        if (!member.CanSet)
                            throw site.Error($"\"{name}\" has no setter");
                        var entry = (member, _values.Compile(node, member.ValueType, site with
                        {
                            RequiredTemplateRoot = member.RequiredTemplateRoot, RefusesNull = !member.AcceptsNull, Required = member.IsRequiredReference,
                            Range = member.Range,
                        }), label);
                        var earlier = behaviour.Sources.Count == 1 ? -1 : behaviour.Fields.FindIndex(f => f.Member == member);
                        if (earlier >= 0)
                            behaviour.Fields[earlier] = (member, RecordPlan.Overlay(behaviour.Fields[earlier].Value, entry.Item2), label);
                        else
                            behaviour.Fields.Add(entry);
                    }
                }
                // Omission is as loud as an explicit null: the code would fail later, far from the file.
                try
                {
                    var copied = CopiedFrom(plan, behaviour);
                    SceneReferences.CheckRequired(members.Values, m => behaviour.Fields.Exists(f => f.Member == m),
                        name => new ValueSite(plan, i, 0, $"{behaviour.Type.Name}.{name}") { CopiedFrom = copied });
                    foreach (var (_, value, label) in behaviour.Fields)
                        SceneRecords.CheckRequired(value, new ValueSite(plan, i, 0, label) { CopiedFrom = copied });
                }
                catch (SceneFileException unset) when (plan.IsTemplate)
                {
                    plan.UnsetReference ??= unset;
                }
                // The entries read the parsed file; letting go of them lets a loaded template outlive it.
                behaviour.Sources.Clear();
            }
        }
    }

    /// <summary>How messages name the templates a copied behaviour's fields come from (their files, or <c>template "X"</c>); null when it is no copy.</summary>
    private static string? CopiedFrom(TreePlan plan, BehaviourPlan behaviour)
    {
        var names = behaviour.Sources.Where(s => s.Scope != 0).Select(s => plan.Scopes[s.Scope])
            .Select(scope => scope.File ?? scope.Name).Distinct().ToList();
        return names.Count == 0 ? null : string.Join(" or ", names);
    }

    /// <summary>
    /// Declares one object from a chain of definitions, outermost first: a plain object is a chain of
    /// one; a template copy is followed into the template's root (and on, for a copy of a copy).
    /// </summary>
    private void DeclareObject(TreePlan plan, List<(ObjectDefinition Definition, int Scope)> chain, int parent, string? parentPath, List<string> copying)
    {
        var name = "";
        foreach (var (definition, _) in chain)
        {
            if (definition.Name.Length > 0)
            {
                name = definition.Name;
                break;
            }
        }
        if (name.Length == 0)
            name = chain[^1].Definition.Template ?? "";
        var path = parentPath is null ? name : $"{parentPath}/{name}";
        var label = ObjectPaths.Join(plan.Scope, path)!;
        if (chain[^1].Definition.Template is { } templateName)
        {
            if (!_templates.TryGetValue(templateName, out var template))
            {
                var known = _templates.Count == 0 ? "the scene defines none" : "templates: " + string.Join(", ", _templates.Keys);
                throw new SceneFileException(plan.Source, label, "template", $"no template is named \"{templateName}\" ({known})");
            }
            if (copying.Contains(templateName))
                throw new SceneFileException(plan.Source, label, "template", $"template \"{templateName}\" would contain a copy of itself");
            if (copying.Count >= MaxTemplateNesting)
                throw new SceneFileException(plan.Source, label, "template",
                    $"templates are copied inside each other more than {MaxTemplateNesting} deep ({string.Join(" in ", copying.TakeLast(3).Reverse())} in ...)");
            plan.Scopes.Add(new IdScope($"template \"{templateName}\"", template.Source == plan.Source ? null : template.Source));
            chain.Add((template.Root, plan.Scopes.Count - 1));
            copying.Add(templateName);
            DeclareObject(plan, chain, parent, parentPath, copying);
            copying.RemoveAt(copying.Count - 1);
            return;
        }

        var index = plan.Objects.Count;
        if (index >= ObjectBudget)
            throw new SceneFileException(plan.Source, label, null,
                $"{plan.Scope ?? "the scene"} expands to more than {ObjectBudget} objects (templates copied inside each other multiply)");
        var objectPlan = new ObjectPlan(name, label, parent);
        plan.Objects.Add(objectPlan);
        var layerName = First(chain, static d => d.Layer);
        if (layerName is not null)
        {
            objectPlan.Layer = Array.IndexOf(_layerNames, layerName);
            if (objectPlan.Layer < 0)
                throw new SceneFileException(plan.Source, label, "layer", $"no layer is named \"{layerName}\"{LayerHint(layerName)}");
        }
        objectPlan.Active = First(chain, static d => d.Active) ?? true;
        objectPlan.Position = First(chain, static d => d.Position) ?? Vector3.Zero;
        objectPlan.Rotation = First(chain, static d => d.Rotation) ?? Vector3.Zero;
        objectPlan.Scale = First(chain, static d => d.Scale) ?? Vector3.One;

        foreach (var (definition, scope) in chain)
            DeclareId(plan, definition.Id, scope, index, label);

        // The template root's behaviours first; each copy level then changes those or adds its own.
        for (var level = chain.Count - 1; level >= 0; level--)
        {
            var (definition, scope) = chain[level];
            var inherited = objectPlan.Behaviours.Count;
            foreach (var behaviour in definition.Behaviours)
            {
                var type = FindType(behaviour.TypeName, plan, label);
                BehaviourPlan? target = null;
                for (var b = 0; b < inherited && target is null; b++)
                {
                    if (objectPlan.Behaviours[b].Type == type)
                        target = objectPlan.Behaviours[b];
                }
                if (target is null)
                    objectPlan.Behaviours.Add(target = new BehaviourPlan(type));
                target.Sources.Add((behaviour, scope));
                target.Enabled = behaviour.Enabled ?? target.Enabled;
            }
        }
        for (var level = chain.Count - 1; level >= 0; level--)
        {
            foreach (var child in chain[level].Definition.Children)
                DeclareObject(plan, [(child, chain[level].Scope)], index, path, copying);
        }
    }

    /// <summary>The outermost value a chain of definitions sets: a copy's own value wins over its template's.</summary>
    private static T? First<T>(List<(ObjectDefinition Definition, int Scope)> chain, Func<ObjectDefinition, T?> read) where T : class
    {
        foreach (var (definition, _) in chain)
        {
            if (read(definition) is { } value)
                return value;
        }
        return null;
    }

    private static T? First<T>(List<(ObjectDefinition Definition, int Scope)> chain, Func<ObjectDefinition, T?> read) where T : struct
    {
        foreach (var (definition, _) in chain)
        {
            if (read(definition) is { } value)
                return value;
        }
        return null;
    }

    private string LayerHint(string name) => Suggestions.DidYouMean(name, _layerNames.OfType<string>());

    private static void DeclareId(TreePlan plan, string? id, int scope, int index, string label)
    {
        if (id is null)
            return;
        if (id == SceneReferences.Self)
            throw new SceneFileException(plan.Source, label, "id", $"\"{SceneReferences.Self}\" stands for the object itself and cannot be an id");
        var ids = plan.Scopes[scope].Ids;
        if (!ids.TryAdd(id, index))
            throw new SceneFileException(plan.Source, label, "id", $"id \"{id}\" is already used by {plan.Objects[ids[id]].Path}");
    }

    private Type FindType(string typeName, TreePlan plan, string label)
    {
        if (_checkedTypes.TryGetValue(typeName, out var known))
            return known;
        var type = _types.Find(typeName, out var problem)
            ?? throw new SceneFileException(plan.Source, label, null, problem);
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
            throw new SceneFileException(plan.Source, label, null, $"behaviour type {type.Name} has no parameterless constructor");
        _checkedTypes[typeName] = type;
        return type;
    }
}
