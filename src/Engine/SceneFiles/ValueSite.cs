namespace Shoresweep.Engine;

/// <summary>Where a value is being read: which plan, object, id scope and field; makes the error messages.</summary>
internal readonly record struct ValueSite(TreePlan Plan, int ObjectIndex, int Scope, string Field, Type? RequiredTemplateRoot = null)
{
    public string ObjectPath => Plan.Objects[ObjectIndex].Path;

    public SceneFileException Error(string problem) => new(Plan.Source, ObjectPath, Field, problem);
}
