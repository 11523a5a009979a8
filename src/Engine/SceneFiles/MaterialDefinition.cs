namespace Shoresweep.Engine;

/// <summary>A named material of a scene; renderers that name it share one <see cref="Material"/>.</summary>
public readonly record struct MaterialDefinition(Color Color, Color Emission);
