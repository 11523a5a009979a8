/// <summary>A belt that carries blocks to a pile.</summary>
public interface ITrashConveyor
{
    void Add(ITrashBlock block);
}
