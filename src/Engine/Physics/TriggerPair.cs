namespace Shoresweep.Engine;

/// <summary>
/// Two colliders overlapping with at least one of them a trigger, lower id first. The stamps tell
/// whether both are still the same stay in the world that the overlap was found in.
/// </summary>
internal readonly record struct TriggerPair(Collider A, Collider B, int StampA, int StampB)
{
    public static TriggerPair Of(Collider x, Collider y) => x.Id < y.Id
        ? new TriggerPair(x, y, x.Stamp, y.Stamp)
        : new TriggerPair(y, x, y.Stamp, x.Stamp);

    public static readonly Comparison<TriggerPair> ByIds = static (x, y) => Compare(x, y);

    /// <summary>False once either collider has left the world, even if it came back since.</summary>
    public bool IsLive => A.Stamp == StampA && B.Stamp == StampB;

    public bool SameStayAs(TriggerPair other) => StampA == other.StampA && StampB == other.StampB;

    public static int Compare(TriggerPair x, TriggerPair y)
    {
        var byA = x.A.Id.CompareTo(y.A.Id);
        return byA != 0 ? byA : x.B.Id.CompareTo(y.B.Id);
    }
}
