/// <summary>A chest the hero opens by touching it.</summary>
public interface IChest
{
    void Open();
}
