/// <summary>A pile that blocks can be taken from, last piled first.</summary>
public interface ITrashBlockStack
{
    bool CanGet { get; }

    ITrashBlock Get();
}
