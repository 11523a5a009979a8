namespace Shoresweep.Engine;

/// <summary>Where a value is being read: which plan, object, id scope and field; makes the error messages.</summary>
internal readonly record struct ValueSite(TreePlan Plan, int ObjectIndex, int Scope, string Field, Type? RequiredTemplateRoot = null)
{
    /// <summary>True for a reference-typed field the code declares as never null.</summary>
    public bool RefusesNull { get; init; }

    /// <summary>True for a required reference field, which null may not fill either.</summary>
    public bool Required { get; init; }

    /// <summary>The bounds a number written here must keep, from <see cref="SceneRangeAttribute"/>.</summary>
    public SceneRangeAttribute? Range { get; init; }

    /// <summary>For a template copy: the templates its behaviour's fields come from, for messages.</summary>
    public string? CopiedFrom { get; init; }

    public string ObjectPath => Plan.Objects[ObjectIndex].Path;

    public SceneFileException Error(string problem) => new(Plan.Source, ObjectPath, Field, problem);

    /// <summary>Refuses a number outside <see cref="Range"/>.</summary>
    public void CheckRange(double value)
    {
        if (Range is { } range && !(value >= range.Minimum && value <= range.Maximum))
            throw Error($"{value.ToString(System.Globalization.CultureInfo.InvariantCulture)} is outside the allowed range " +
                        $"{range.Minimum.ToString(System.Globalization.CultureInfo.InvariantCulture)} to {range.Maximum.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
    }
}
