/// <summary>The kinds of place the guidance arrow can point the hero at.</summary>
public enum GuidanceGoal
{
    /// <summary>Nothing worth walking to: the arrow hides.</summary>
    None,
    Litter,
    DropArea,
    BlockPile,
    SellZone,
    MoneyPile,
    /// <summary>The cheapest buy zone or shop counter the balance pays for.</summary>
    Purchase,
}
