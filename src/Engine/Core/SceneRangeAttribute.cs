namespace Shoresweep.Engine;

/// <summary>
/// The sane bounds of a numeric scene field (a weight, a price, a count, a rate): a file that writes
/// a value outside them is refused at load, naming the field, instead of the game misbehaving later.
/// On an array or list of numbers, and on whole-number vectors, it bounds every item.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneRangeAttribute(double minimum, double maximum) : Attribute
{
    public double Minimum { get; } = minimum;

    public double Maximum { get; } = maximum;
}
