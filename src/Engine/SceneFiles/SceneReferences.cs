using System.Text.Json;

namespace Shoresweep.Engine;

/// <summary>
/// Fields that point at something rather than hold a value: another object (as itself, its transform
/// or a behaviour on it, named by id; "." is the object itself) or a template (by name).
/// </summary>
internal static class SceneReferences
{
    /// <summary>The id that stands for the object the field's behaviour is on.</summary>
    public const string Self = ".";

    public static bool IsReference(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(ITemplate).IsAssignableFrom(type)
        || typeof(Behaviour).IsAssignableFrom(type) || type.IsInterface;

    /// <summary>A reference to one thing, not a list of them (lists are interfaces too).</summary>
    public static bool IsSingleReference(Type type) => IsReference(type) && !ValueCompiler.IsListType(type);

    internal const string OptionalHint = "mark it [SceneField(Optional = true)] if the code copes without it";

    /// <summary>
    /// Refuses the first required reference of <paramref name="members"/> that is not among <paramref name="given"/>;
    /// <paramref name="site"/> places a field's name in messages.
    /// </summary>
    public static void CheckRequired(IEnumerable<SceneMember> members, Func<SceneMember, bool> given, Func<string, ValueSite> site)
    {
        foreach (var member in members)
        {
            if (member.IsRequiredReference && !given(member))
            {
                var where = site(member.Name);
                throw where.Error(where.CopiedFrom is null
                    ? $"required reference is not set ({OptionalHint})"
                    : $"required reference is set neither in {where.CopiedFrom} nor by this copy ({OptionalHint})");
            }
        }
    }

    public static ValuePlan Compile(JsonElement node, Type type, in ValueSite site, IReadOnlyDictionary<string, SceneTemplate> templates,
        HashSet<string> namedTemplates)
    {
        if (typeof(ITemplate).IsAssignableFrom(type))
        {
            var template = Template(node, type, site, templates);
            namedTemplates.Add(template.Name);
            return ValuePlan.Constant(template);
        }
        if (!JsonValues.TryGetString(node, out var id))
            throw site.Error($"expected an object id for {TypeNames.Of(type)}, got {JsonValues.Describe(node)}");
        var index = id == Self ? site.ObjectIndex : FindId(id, site);
        if (type == typeof(SceneObject))
            return new ReferencePlan(index, ReferenceKind.Object);
        if (type == typeof(Transform))
            return new ReferencePlan(index, ReferenceKind.Transform);
        var target = site.Plan.Objects[index];
        for (var i = 0; i < target.Behaviours.Count; i++)
        {
            if (type.IsAssignableFrom(target.Behaviours[i].Type))
                return new ReferencePlan(index, ReferenceKind.Behaviour, i);
        }
        throw site.Error($"object \"{id}\" ({target.Path}) has no behaviour that is a {TypeNames.Of(type)}");
    }

    private static int FindId(string id, in ValueSite site)
    {
        var scope = site.Plan.Scopes[site.Scope];
        if (scope.Ids.TryGetValue(id, out var index))
            return index;
        var where = scope.Name is null ? "no object has" : $"no object in {scope.Name} has";
        throw site.Error($"{where} id \"{id}\"{Suggestions.DidYouMean(id, scope.Ids.Keys)}");
    }

    private static ITemplate Template(JsonElement node, Type type, in ValueSite site, IReadOnlyDictionary<string, SceneTemplate> templates)
    {
        if (!JsonValues.TryGetString(node, out var name))
            throw site.Error($"expected a template name, got {JsonValues.Describe(node)}");
        if (!templates.TryGetValue(name, out var template))
        {
            var known = templates.Count == 0 ? "the scene defines none" : "templates: " + string.Join(", ", templates.Keys);
            throw site.Error($"no template is named \"{name}\" ({known})");
        }
        var typed = NeededRootType(type);
        if (typed is null && type != typeof(ITemplate) && !type.IsInstanceOfType(template))
            throw site.Error($"a template cannot fill a field of type {TypeNames.Of(type)}");
        var root = template.Plan.Objects[0];
        foreach (var needed in new[] { typed, site.RequiredTemplateRoot })
        {
            if (needed is not null && !root.Behaviours.Any(b => needed.IsAssignableFrom(b.Type)))
                throw site.Error($"template \"{name}\" has no {TypeNames.Of(needed)} on its root object \"{root.Name}\"");
        }
        return typed is null ? template : template.As(typed);
    }

    /// <summary>The T of an <see cref="ITemplate{T}"/> field, or null for other template-like types.</summary>
    private static Type? NeededRootType(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ITemplate<>) ? type.GetGenericArguments()[0] : null;
}
