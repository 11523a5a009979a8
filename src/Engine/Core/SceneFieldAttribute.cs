namespace Shoresweep.Engine;

/// <summary>
/// Marks a (usually private) field of a behaviour, or of a nested record, as one a scene file may set
/// by name. A reference field (an object, transform, behaviour, interface or template) is required:
/// a scene or template that leaves it unset, or sets it to null, is refused at load. Mark one that may
/// stay empty <c>[SceneField(Optional = true)]</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneFieldAttribute : Attribute
{
    /// <summary>True when a reference field may be left unset or null; the code then copes without it.</summary>
    public bool Optional { get; init; }
}
