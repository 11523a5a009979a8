// To be completed with the block pile and the block pool.
/// <summary>A pooled block of pressed trash.</summary>
public interface ITrashBlock : IBlock
{
    void Show();

    void Hide();
}
