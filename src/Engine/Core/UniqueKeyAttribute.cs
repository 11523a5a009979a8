namespace Shoresweep.Engine;

/// <summary>
/// Marks a string scene field whose value identifies its object in saved progress (a marker key).
/// A scene is refused at load when such a value is empty, is shared by two objects, or is one the
/// <see cref="ReservedBy"/> type's <c>public static bool IsReserved(string)</c> keeps for itself:
/// any of these would make two things share one saved entry.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class UniqueKeyAttribute : Attribute
{
    /// <summary>A type with <c>public static bool IsReserved(string key)</c>, or null when no key is reserved.</summary>
    public Type? ReservedBy { get; init; }
}
