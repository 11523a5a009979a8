using Shoresweep.Engine;

/// <summary>Anything that can be stacked: it is placed through its transform.</summary>
public interface IBlock
{
#pragma warning disable IDE1006 // the name every behaviour already answers to
    Transform transform { get; }
#pragma warning restore IDE1006
}
