namespace Shoresweep.Engine;

/// <summary>Yielded from a routine: resume at the end of this frame, after late updates.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();

    private WaitEndOfFrame() { }
}
