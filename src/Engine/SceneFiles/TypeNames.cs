/*
 * Builds a readable name by recursing through nullable, array and generic types.
 */
namespace Shoresweep.Engine;

/// <summary>Type names as people write them, for messages: <c>List&lt;Transform&gt;</c>, not <c>List`1</c>.</summary>
internal static class TypeNames
{
    public static string Of(Type type)
    {
        // Must come before the generic case, because int? is itself a generic type and would print
        // as Nullable<Int32> instead of Int32?.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return Of(underlying) + "?";
        if (type.IsArray)
            return Of(type.GetElementType()!) + "[]";
        if (!type.IsGenericType)
            return type.Name;
        var name = type.Name;
        var tick = name.IndexOf('`');
        if (tick > 0)
            name = name[..tick];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(Of))}>";
    }
}
