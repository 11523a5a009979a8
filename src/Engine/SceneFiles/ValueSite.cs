namespace Shoresweep.Engine;

/// <summary>Where a value is being read: which plan, which object, which field; makes the error messages.</summary>
internal readonly record struct ValueSite(TreePlan Plan, int ObjectIndex, string Field)
{
    public string ObjectPath => Plan.Objects[ObjectIndex].Path;

    public SceneFileException Error(string problem) => new(Plan.Source, ObjectPath, Field, problem);
}
