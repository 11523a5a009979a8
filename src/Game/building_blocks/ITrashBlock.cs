/// <summary>A pooled block of pressed trash.</summary>
public interface ITrashBlock : IBlock
{
    void Show();

    /// <summary>Gives the block back to its pool.</summary>
    void Hide();
}
