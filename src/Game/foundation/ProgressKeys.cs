namespace KelvarroGames.Infrastracture.Game;

/// <summary>
/// Every fixed key of the saved progress. Besides these, each bought zone, collected piece of litter
/// and emptied chest stores one marker under its own GUID, with the GUID as the value.
/// </summary>
public static class ProgressKeys
{
    /// <summary>The wallet balance (int).</summary>
    public const string Money = "Money";

    /// <summary>Level of the carrying-capacity upgrade (int).</summary>
    public const string TakeCapacity = "TakeCapacity";

    /// <summary>Level of the bag-capacity upgrade (int).</summary>
    public const string BagCapacity = "BagCapacity";

    /// <summary>The balance a first start begins with.</summary>
    public const int StartingMoney = 1000;

    /// <summary>
    /// The key under which a partly paid buy zone keeps what is still due, beside its purchase marker,
    /// so money paid in one run still counts at the next start.
    /// </summary>
    public static string RemainingCostOf(string guid) => guid + RemainingCostSuffix;

    /// <summary>Appended to a key whose stored value was damaged, to keep what was found there.</summary>
    public const string DamagedSuffix = ".damaged";

    private const string RemainingCostSuffix = ".RemainingCost";

    /// <summary>
    /// True for the fixed keys and for keys shaped like the ones derived from a marker, which no
    /// marker may reuse: either would make two things share one saved entry.
    /// </summary>
    public static bool IsReserved(string key) =>
        key is Money or TakeCapacity or BagCapacity
        || key.EndsWith(RemainingCostSuffix, StringComparison.Ordinal)
        || key.EndsWith(DamagedSuffix, StringComparison.Ordinal);
}
