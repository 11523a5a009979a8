/// <summary>What may put blocks into the hero's hands and take them out.</summary>
public interface IHandStack
{
    void Add(ITrashBlock stackable);

    ITrashBlock Get();
}
