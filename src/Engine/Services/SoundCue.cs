namespace Shoresweep.Engine;

/// <summary>
/// The short sounds the game asks the host for. Game code names the moment; the host decides what it
/// sounds like and how loud, so nothing in the game knows about audio devices.
/// </summary>
public enum SoundCue
{
    /// <summary>A piece of litter went into the bag.</summary>
    Pickup,
    /// <summary>The bag has just become full.</summary>
    BagFull,
    /// <summary>A machine pressed out a block.</summary>
    BlockMade,
    /// <summary>A block landed on the hero's hand stack.</summary>
    BlockStacked,
    /// <summary>The cargo ship sounds its horn (arriving or leaving).</summary>
    ShipHorn,
    /// <summary>A bill reached the hero's wallet.</summary>
    CoinCollected,
    /// <summary>Money was spent on something.</summary>
    Purchase,
    /// <summary>A new part of the island opened.</summary>
    Unlock,
    /// <summary>Something (usually the hero) fell into the water.</summary>
    Splash,
}
