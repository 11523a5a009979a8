/// <summary>A bag of litter with a weight limit, emptied oldest piece first.</summary>
public interface IGarbageBag
{
    /// <summary>True while the pieces inside weigh anything at all.</summary>
    bool HasTrash { get; }

    int Weight { get; }

    int MaxWeight { get; }

    event Action? WeightChanged;

    bool CanAdd(int weight);

    /// <summary>Puts a piece in without a capacity check; ask <see cref="CanAdd"/> first.</summary>
    void Add(Trash trash);

    /// <summary>Takes the oldest piece out; throws InvalidOperationException on an empty bag.</summary>
    Trash GetTrash();
}
