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
    private readonly BehaviourTypeIndex _types;
    private readonly string?[] _layerNames;
    private readonly IReadOnlyDictionary<string, TemplateDefinition> _templates;
    private readonly ValueCompiler _values;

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
        var plan = new TreePlan(source, scope, templateName is null ? null : $"template \"{templateName}\"");
        var copying = templateName is null ? new List<string>() : [templateName];
        foreach (var root in roots)
            DeclareObject(plan, [(root, 0)], -1, null, copying);
        return plan;
    }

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
                        var entry = (member, _values.Compile(node, member.ValueType, site with { RequiredTemplateRoot = member.RequiredTemplateRoot }), label);
                        var earlier = behaviour.Fields.FindIndex(f => f.Member == member);
                        if (earlier >= 0)
                            behaviour.Fields[earlier] = entry;
                        else
                            behaviour.Fields.Add(entry);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Declares one object from a chain of definitions, outermost first: a plain object is a chain of
    /// one; a template copy is followed into the template's root (and on, for a copy of a copy).
    /// </summary>
    private void DeclareObject(TreePlan plan, List<(ObjectDefinition Definition, int Scope)> chain, int parent, string? parentPath, List<string> copying)
    {
        var name = chain.Select(c => c.Definition.Name).FirstOrDefault(n => n.Length > 0) ?? chain[^1].Definition.Template ?? "";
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
            plan.Scopes.Add(new IdScope($"template \"{templateName}\""));
            chain.Add((template.Root, plan.Scopes.Count - 1));
            copying.Add(templateName);
            DeclareObject(plan, chain, parent, parentPath, copying);
            copying.RemoveAt(copying.Count - 1);
            return;
        }

        var index = plan.Objects.Count;
        var objectPlan = new ObjectPlan(name, label, parent);
        plan.Objects.Add(objectPlan);
        var layerName = chain.Select(c => c.Definition.Layer).FirstOrDefault(l => l is not null);
        if (layerName is not null)
        {
            objectPlan.Layer = Array.IndexOf(_layerNames, layerName);
            if (objectPlan.Layer < 0)
                throw new SceneFileException(plan.Source, label, "layer", $"no layer is named \"{layerName}\"{LayerHint(layerName)}");
        }
        objectPlan.Active = chain.Select(c => c.Definition.Active).FirstOrDefault(a => a is not null) ?? true;
        objectPlan.Position = chain.Select(c => c.Definition.Position).FirstOrDefault(p => p is not null) ?? Vector3.Zero;
        objectPlan.Rotation = chain.Select(c => c.Definition.Rotation).FirstOrDefault(r => r is not null) ?? Vector3.Zero;
        objectPlan.Scale = chain.Select(c => c.Definition.Scale).FirstOrDefault(s => s is not null) ?? Vector3.One;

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
                var target = objectPlan.Behaviours.Take(inherited).FirstOrDefault(b => b.Type == type);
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
        var type = _types.Find(typeName, out var problem)
            ?? throw new SceneFileException(plan.Source, label, null, problem);
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
            throw new SceneFileException(plan.Source, label, null, $"behaviour type {type.Name} has no parameterless constructor");
        return type;
    }
}
