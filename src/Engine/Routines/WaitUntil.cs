namespace Shoresweep.Engine;

/// <summary>Yielded from a routine: resume in the first frame in which the condition holds (tested once a frame).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition)
    {
        Condition = condition;
    }

    public Func<bool> Condition { get; }
}
