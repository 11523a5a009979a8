namespace Shoresweep.Engine;

/// <summary>Yielded from a routine: resume right after the next fixed step's physics.</summary>
public sealed class WaitFixedStep
{
    public static readonly WaitFixedStep Instance = new();

    private WaitFixedStep() { }
}
