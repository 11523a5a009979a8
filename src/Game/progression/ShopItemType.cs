/// <summary>Which upgrade of the hero a shop line sells.</summary>
public enum ShopItemType
{
    /// <summary>How many blocks the hero's hand stack holds.</summary>
    TakeCapacity = 0,

    /// <summary>The most weight the hero's garbage bag holds.</summary>
    BagCapacity = 1,
}
