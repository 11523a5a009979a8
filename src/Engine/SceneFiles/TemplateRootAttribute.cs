namespace Shoresweep.Engine;

/// <summary>
/// Says which behaviour a template field's template must carry on its root, so a scene that gives
/// one without it is refused at load. Name the type, or (on a generic base such as a pool of
/// <c>T</c>) the index of the class's own type argument.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TemplateRootAttribute : Attribute
{
    /// <summary>The template's root must carry a <paramref name="behaviourType"/> (a class or interface).</summary>
    public TemplateRootAttribute(Type behaviourType)
    {
        BehaviourType = behaviourType;
    }

    /// <summary>The template's root must carry the declaring class's type argument number <paramref name="typeArgument"/>.</summary>
    public TemplateRootAttribute(int typeArgument)
    {
        TypeArgument = typeArgument;
    }

    public Type? BehaviourType { get; }

    public int TypeArgument { get; } = -1;

    /// <summary>The type needed, for a field declared on <paramref name="declaringType"/> (closed, as the behaviour sees it).</summary>
    public Type? Resolve(Type declaringType)
    {
        if (BehaviourType is not null)
            return BehaviourType;
        var arguments = declaringType.IsGenericType ? declaringType.GetGenericArguments() : [];
        return TypeArgument >= 0 && TypeArgument < arguments.Length ? arguments[TypeArgument] : null;
    }
}
