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
    private const string InBagSuffix = ".InBag";
    private const string ContentsSuffix = ".Contents";
    private const string WeightSuffix = ".Weight";
    private const string OwedBillsSuffix = ".OwedBills";
    private const string PressingSuffix = ".Pressing";

    // The run's state beyond the fixed keys: each written the moment it changes, absent meaning empty.

    /// <summary>1 while the collected piece of litter with this GUID is in the bag (or on its way in), 0 once it left.</summary>
    public static string InBagOf(string guid) => guid + InBagSuffix;

    /// <summary>How many blocks or bills the pile, hand stack or ship's hold at this object path holds (int).</summary>
    public static string ContentsOf(string path) => path + ContentsSuffix;

    /// <summary>The weight of litter inside the machine at this object path, not yet pressed into a block (int).</summary>
    public static string WeightOf(string path) => path + WeightSuffix;

    /// <summary>1 while the machine at this object path presses a block whose weight has left <see cref="WeightOf"/>.</summary>
    public static string PressingOf(string path) => path + PressingSuffix;

    /// <summary>The bills the ship at this object path still has to pay onto the quay for its current shipment (int).</summary>
    public static string OwedBillsOf(string path) => path + OwedBillsSuffix;

    /// <summary>
    /// True for the fixed keys and for keys shaped like the ones derived from a marker, which no
    /// marker may reuse: either would make two things share one saved entry.
    /// </summary>
    public static bool IsReserved(string key) =>
        key is Money or TakeCapacity or BagCapacity
        || key.EndsWith(RemainingCostSuffix, StringComparison.Ordinal)
        || key.EndsWith(DamagedSuffix, StringComparison.Ordinal)
        || key.EndsWith(InBagSuffix, StringComparison.Ordinal)
        || key.EndsWith(ContentsSuffix, StringComparison.Ordinal)
        || key.EndsWith(WeightSuffix, StringComparison.Ordinal)
        || key.EndsWith(OwedBillsSuffix, StringComparison.Ordinal)
        || key.EndsWith(PressingSuffix, StringComparison.Ordinal);
}
