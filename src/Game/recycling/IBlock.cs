using Shoresweep.Engine;

// To be completed with the block pile.
/// <summary>Anything that is stacked: reached through its transform.</summary>
public interface IBlock
{
#pragma warning disable IDE1006
    Transform transform { get; }
#pragma warning restore IDE1006
}
