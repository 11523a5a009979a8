namespace Shoresweep.Engine;

/// <summary>
/// Checks definitions against the code and the scene's tables and turns them into <see cref="TreePlan"/>s.
/// Works in two passes so references may point forward: <see cref="Declare"/> lays out every object,
/// its id, layer and behaviour types; <see cref="CompileFields"/> then reads the field values.
/// </summary>
internal sealed class SceneCompiler
{
    private readonly BehaviourTypeIndex _types;
    private readonly string?[] _layerNames;
    private readonly ValueCompiler _values;

    public SceneCompiler(BehaviourTypeIndex types, string?[] layerNames, IReadOnlyDictionary<string, Material> materials,
        IReadOnlyDictionary<string, SceneTemplate> templates)
    {
        _types = types;
        _layerNames = layerNames;
        _values = new ValueCompiler(layerNames, materials, templates);
    }

    public TreePlan Declare(IEnumerable<ObjectDefinition> roots, string source, string? scope)
    {
        var plan = new TreePlan(source, scope);
        foreach (var root in roots)
            DeclareObject(plan, root, -1, null);
        return plan;
    }

    public void CompileFields(TreePlan plan)
    {
        for (var i = 0; i < plan.Objects.Count; i++)
        {
            foreach (var behaviour in plan.Objects[i].Behaviours)
            {
                var members = SceneMember.Of(behaviour.Type);
                foreach (var (name, node) in behaviour.Definition.Fields)
                {
                    var label = $"{behaviour.Type.Name}.{name}";
                    var site = new ValueSite(plan, i, label);
                    if (!members.TryGetValue(name, out var member))
                    {
                        throw site.Error(SceneMember.ExistsUnmarked(behaviour.Type, name)
                            ? $"\"{name}\" is not a scene field (it is not marked [SceneField])"
                            : $"{behaviour.Type.Name} has no scene field \"{name}\"");
                    }
                    if (!member.CanSet)
                        throw site.Error($"\"{name}\" has no setter");
                    behaviour.Fields.Add((member, _values.Compile(node, member.ValueType, site), label));
                }
            }
        }
    }

    private void DeclareObject(TreePlan plan, ObjectDefinition definition, int parent, string? parentPath)
    {
        var path = parentPath is null ? definition.Name : $"{parentPath}/{definition.Name}";
        var label = ObjectPaths.Join(plan.Scope, path)!;
        var layer = 0;
        if (definition.Layer is not null)
        {
            layer = Array.IndexOf(_layerNames, definition.Layer);
            if (layer < 0)
                throw new SceneFileException(plan.Source, label, "layer", $"no layer is named \"{definition.Layer}\"");
        }
        var index = plan.Objects.Count;
        var objectPlan = new ObjectPlan(definition, label, parent, layer);
        plan.Objects.Add(objectPlan);
        if (definition.Id is not null)
        {
            if (definition.Id == SceneReferences.Self)
                throw new SceneFileException(plan.Source, label, "id", $"\"{SceneReferences.Self}\" stands for the object itself and cannot be an id");
            if (!plan.Ids.TryAdd(definition.Id, index))
                throw new SceneFileException(plan.Source, label, "id", $"id \"{definition.Id}\" is already used by {plan.Objects[plan.Ids[definition.Id]].Path}");
        }
        foreach (var behaviour in definition.Behaviours)
        {
            var type = _types.Find(behaviour.TypeName, out var problem)
                ?? throw new SceneFileException(plan.Source, label, null, problem);
            if (type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
                    | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is null)
                throw new SceneFileException(plan.Source, label, null, $"behaviour type {type.Name} has no parameterless constructor");
            objectPlan.Behaviours.Add(new BehaviourPlan(behaviour, type));
        }
        foreach (var child in definition.Children)
            DeclareObject(plan, child, index, path);
    }
}
