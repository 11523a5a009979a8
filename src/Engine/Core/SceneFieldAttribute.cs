namespace Shoresweep.Engine;

/// <summary>Marks a (usually private) field of a behaviour as one a scene file may set by name.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneFieldAttribute : Attribute
{
}
