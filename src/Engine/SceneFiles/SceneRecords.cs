using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace Shoresweep.Engine;

/// <summary>
/// Nested records: plain classes or structs (not behaviours) whose members are marked
/// <see cref="SceneFieldAttribute"/>, written in a file as a JSON object of those members,
/// <c>"_settings": { "_radius": 4.5, "_layerMask": ["Trash"] }</c>. Members left out keep the
/// record's own defaults; every value is checked as a behaviour's field would be.
/// </summary>
internal static class SceneRecords
{
    private static readonly ConcurrentDictionary<Type, bool> Known = new();

    /// <summary>True for a class or struct a file may write as an object of its scene fields.</summary>
    public static bool IsRecord(Type type) => Known.GetOrAdd(type, static t =>
        !t.IsAbstract && !t.IsInterface && !t.IsGenericTypeDefinition && !t.IsArray && !t.IsPrimitive && !t.IsEnum
        && t != typeof(string) && !SceneReferences.IsReference(t)
        && (t.IsValueType || t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
        && SceneMember.Of(t).Count > 0);

    public static ValuePlan Compile(JsonElement node, Type type, in ValueSite site, ValueCompiler values)
    {
        if (node.ValueKind != JsonValueKind.Object)
            throw site.Error($"expected an object of {TypeNames.Of(type)}'s fields, got {JsonValues.Describe(node)}");
        var members = SceneMember.Of(type);
        var fields = new List<(SceneMember Member, ValuePlan Value)>();
        foreach (var property in node.EnumerateObject())
        {
            var name = property.Name;
            var inner = site with { Field = $"{site.Field}.{name}", RequiredTemplateRoot = null };
            if (!members.TryGetValue(name, out var member))
            {
                throw inner.Error(SceneMember.ExistsUnmarked(type, name)
                    ? $"\"{name}\" is not a scene field (it is not marked [SceneField])"
                    : $"{type.Name} has no scene field \"{name}\"{Suggestions.DidYouMean(name, members.Keys)}");
            }
            if (!member.CanSet)
                throw inner.Error($"\"{name}\" has no setter");
            if (fields.Exists(f => f.Member == member))
                throw inner.Error($"\"{name}\" is given twice");
            fields.Add((member, values.Compile(property.Value, member.ValueType,
                inner with
                {
                    RequiredTemplateRoot = member.RequiredTemplateRoot, RefusesNull = !member.AcceptsNull, Required = member.IsRequiredReference,
                    Range = member.Range,
                })));
        }
        return new RecordPlan(type, fields);
    }

    /// <summary>
    /// Refuses the first required reference left out of a record inside <paramref name="value"/> (a record,
    /// or a list of them, at any depth); run on the final value, once a template copy's members are merged in.
    /// </summary>
    public static void CheckRequired(ValuePlan value, in ValueSite site)
    {
        switch (value)
        {
            case RecordPlan record:
            {
                var at = site;
                SceneReferences.CheckRequired(SceneMember.Of(record.Type).Values, m => record.Has(m), name => at with { Field = $"{at.Field}.{name}" });
                foreach (var (member, inner) in record.Fields)
                    CheckRequired(inner, site with { Field = $"{site.Field}.{member.Name}" });
                break;
            }
            case ItemsPlan items:
                for (var i = 0; i < items.Items.Length; i++)
                    CheckRequired(items.Items[i], site with { Field = $"{site.Field}[{i}]" });
                break;
        }
    }

    /// <summary>True when a file can write every scene field of the record; <paramref name="visiting"/> stops a record that holds itself.</summary>
    public static bool HasFileForm(Type type, HashSet<Type> visiting)
    {
        if (!visiting.Add(type))
            return false;
        try
        {
            foreach (var member in SceneMember.Of(type).Values)
            {
                if (!member.CanSet || !ValueCompiler.HasFileForm(member.ValueType, visiting))
                    return false;
            }
            return true;
        }
        finally
        {
            visiting.Remove(type);
        }
    }
}
