// To be completed with the block pile.
/// <summary>A pile that blocks can be taken from.</summary>
public interface ITrashBlockStack
{
    bool CanGet { get; }

    ITrashBlock Get();
}
