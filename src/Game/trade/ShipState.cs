/// <summary>Where the ship is in its round: loading at the quay, or away unloading.</summary>
public enum ShipState
{
    Ready = 0,
    Reload = 1,
}
