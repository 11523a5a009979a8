/*
 * Walks each behaviour in a plan and throws on the first key that breaks a rule. It works on the
 * plan rather than on live objects, so it needs no behaviour to be built, and objects marked
 * inactive are checked too.
 */
using System.Reflection;

namespace Shoresweep.Engine;

/// <summary>Refuses a scene whose <see cref="UniqueKeyAttribute"/> fields are empty, shared or reserved.</summary>
internal static class UniqueKeyCheck
{
    public static void Check(TreePlan plan)
    {
        // Maps each key to the path of the object that first used it, for the error message. One
        // map serves the whole plan, so two different behaviour classes may not share a key
        // either; case counts.
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < plan.Objects.Count; i++)
        {
            foreach (var behaviour in plan.Objects[i].Behaviours)
            {
                foreach (var member in SceneMember.Of(behaviour.Type).Values)
                {
                    if (member.UniqueKey is not { } rule || member.ValueType != typeof(string))
                        continue;
                    var label = $"{behaviour.Type.Name}.{member.Name}";
                    var site = new ValueSite(plan, i, 0, label);
                    var key = ValueOf(behaviour, member);
                    if (string.IsNullOrEmpty(key))
                        throw site.Error($"a saved object needs its own non-empty \"{member.Name}\"");
                    if (IsReserved(rule, key))
                        throw site.Error($"\"{key}\" is a key the saved progress keeps for itself");
                    if (!seen.TryAdd(key, site.ObjectPath))
                        throw site.Error($"\"{key}\" is already the key of {seen[key]}: they would share one saved entry");
                }
            }
        }
    }

    /// <summary>
    /// A written value that is not a constant string yields null, which Check then refuses as
    /// empty.
    /// </summary>
    private static string? ValueOf(BehaviourPlan behaviour, SceneMember member)
    {
        foreach (var field in behaviour.Fields)
        {
            if (field.Member == member)
                return field.Value.TryGetConstant(out var value) ? value as string : null;
        }
        // Not written in the file: the class's own default.
        return member.DefaultOf(behaviour.Type) as string;
    }

    private static bool IsReserved(UniqueKeyAttribute rule, string key)
    {
        // Looks for a public static IsReserved(string) on the type the attribute names. With no
        // such type or method, nothing is reserved.
        var test = rule.ReservedBy?.GetMethod("IsReserved", BindingFlags.Public | BindingFlags.Static, [typeof(string)]);
        return test is not null && test.Invoke(null, [key]) is true;
    }
}
