using System.Collections.Concurrent;
using System.Reflection;

namespace Shoresweep.Engine;

/// <summary>A field or settable property of a behaviour marked <see cref="SceneFieldAttribute"/>.</summary>
internal sealed class SceneMember
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, Dictionary<string, SceneMember>> Cache = new();

    private readonly FieldInfo? _field;
    private readonly MethodInfo? _setter;
    private readonly MethodInfo? _getter;

    private SceneMember(MemberInfo member, Type valueType, FieldInfo? field, MethodInfo? setter, Type declaringType)
    {
        _getter = (member as PropertyInfo)?.GetGetMethod(nonPublic: true);
        Name = member.Name;
        ValueType = valueType;
        _field = field;
        _setter = setter;
        RequiredTemplateRoot = member.GetCustomAttribute<TemplateRootAttribute>()?.Resolve(declaringType);
        AcceptsNull = valueType.IsValueType || AcceptsNullAsWritten(member);
        Range = member.GetCustomAttribute<SceneRangeAttribute>();
        UniqueKey = member.GetCustomAttribute<UniqueKeyAttribute>();
        IsRequiredReference = SceneReferences.IsSingleReference(valueType)
                              && member.GetCustomAttribute<SceneFieldAttribute>() is { Optional: false };
    }

    /// <summary>
    /// True for a reference to one object, behaviour or template that is not marked optional: a file
    /// must set it, and not to null, because the code relies on it being there.
    /// </summary>
    public bool IsRequiredReference { get; }

    /// <summary>
    /// False for a reference-typed field or property the code declares non-nullable (<c>string _guid = ""</c>),
    /// so a file cannot put null there; true when declared nullable or compiled without annotations.
    /// </summary>
    public bool AcceptsNull { get; }

    public string Name { get; }

    /// <summary>Set when the value is an object's key in saved progress, which must be its own.</summary>
    public UniqueKeyAttribute? UniqueKey { get; }

    /// <summary>The value a fresh <paramref name="type"/> holds in this member before any file sets it.</summary>
    public object? DefaultOf(Type type)
    {
        // A behaviour's constructor does nothing but set field initialisers, so one throwaway copy tells.
        var fresh = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
        type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.Invoke(fresh, null);
        return Get(fresh);
    }

    /// <summary>The bounds a file's value must lie within, when the code declares them.</summary>
    public SceneRangeAttribute? Range { get; }

    public Type ValueType { get; }

    /// <summary>What a template given to this field must carry on its root, from <see cref="TemplateRootAttribute"/>.</summary>
    public Type? RequiredTemplateRoot { get; }

    /// <summary>A property marked as a scene field but without any setter cannot be loaded.</summary>
    public bool CanSet => _field is not null || _setter is not null;

    public void Set(object target, object? value)
    {
        if (_field is not null)
            _field.SetValue(target, value);
        else
            _setter!.Invoke(target, [value]);
    }

    /// <summary>The member's current value, for writing a record back as a file would hold it; null for a property without a getter.</summary>
    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _getter?.Invoke(target, null);

    /// <summary>The scene fields of <paramref name="type"/> and its bases (generic ones too); a derived class's name hides a base's.</summary>
    public static Dictionary<string, SceneMember> Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var members = new Dictionary<string, SceneMember>(StringComparer.Ordinal);
        for (var current = t; current is not null && current != typeof(object); current = current.BaseType)
        {
            foreach (var field in current.GetFields(Declared))
            {
                if (field.IsDefined(typeof(SceneFieldAttribute), inherit: false))
                    members.TryAdd(field.Name, new SceneMember(field, field.FieldType, field, null, current));
            }
            foreach (var property in current.GetProperties(Declared))
            {
                if (property.IsDefined(typeof(SceneFieldAttribute), inherit: false) && property.GetIndexParameters().Length == 0)
                    members.TryAdd(property.Name, new SceneMember(property, property.PropertyType, null, property.GetSetMethod(nonPublic: true), current));
            }
        }
        return members;
    });

    private static bool AcceptsNullAsWritten(MemberInfo member)
    {
        var context = new NullabilityInfoContext();
        var info = member switch
        {
            FieldInfo field => context.Create(field),
            PropertyInfo { SetMethod: not null } property => context.Create(property),
            _ => null,
        };
        return info is null || info.WriteState != NullabilityState.NotNull;
    }

    /// <summary>True when <paramref name="type"/> has a field or property of that name that is not marked as a scene field.</summary>
    public static bool ExistsUnmarked(Type type, string name)
    {
        for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            if (current.GetField(name, Declared) is not null || current.GetProperty(name, Declared) is not null)
                return true;
        }
        return false;
    }
}
