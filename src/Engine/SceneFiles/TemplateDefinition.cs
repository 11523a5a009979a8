namespace Shoresweep.Engine;

/// <summary>A template as data: its name, the file it came from (for messages) and its root object.</summary>
public sealed record TemplateDefinition(string Name, string Source, ObjectDefinition Root);
