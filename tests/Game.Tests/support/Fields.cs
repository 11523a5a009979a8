using System.Reflection;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

/// <summary>Sets scene fields by name, as the scene loader does, for objects built in code.</summary>
internal static class Fields
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Sets the scene field <paramref name="name"/>; a dotted name (<c>"_settings._distance"</c>) sets a
    /// member of a nested record, which is written back so a struct record changes too.
    /// </summary>
    public static T With<T>(this T target, string name, object? value) where T : class
    {
        Set(target, name.Split('.'), value);
        return target;
    }

    public static T Get<T>(this object target, string name) => (T)target.Get(name)!;

    public static object? Get(this object target, string name)
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var field = type.GetField(name, Declared);
            if (field is not null)
                return field.GetValue(target);
        }
        throw new ArgumentException($"{target.GetType().Name} has no field {name}");
    }

    // Works on a boxed struct as well: the box is changed and handed back by the caller.
    private static void Set(object target, ReadOnlySpan<string> path, object? value)
    {
        var member = SceneMember(target.GetType(), path[0]);
        if (path.Length > 1)
        {
            var record = Read(member, target) ?? throw new ArgumentException($"{path[0]} is null");
            Set(record, path[1..], value);
            value = record;
        }
        if (member is FieldInfo field)
            field.SetValue(target, value);
        else
            ((PropertyInfo)member).SetValue(target, value);
    }

    private static object? Read(MemberInfo member, object target) =>
        member is FieldInfo field ? field.GetValue(target) : ((PropertyInfo)member).GetValue(target);

    private static MemberInfo SceneMember(Type start, string name)
    {
        for (var type = start; type is not null; type = type.BaseType)
        {
            MemberInfo? member = type.GetField(name, Declared) ?? (MemberInfo?)type.GetProperty(name, Declared);
            if (member is null)
                continue;
            Assert.True(member.IsDefined(typeof(SceneFieldAttribute)), $"{type.Name}.{name} is not a scene field");
            return member;
        }
        throw new ArgumentException($"{start.Name} has no field {name}");
    }
}
