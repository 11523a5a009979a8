using Shoresweep.Engine;

/// <summary>Marks a recycler's drop area in the scene; it has no logic of its own.</summary>
public sealed class DropZone : Behaviour
{
}
