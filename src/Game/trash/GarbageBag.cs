using System.Numerics;
using Shoresweep.Engine;

/// <summary>
/// The hero's bag: keeps the vacuumed pieces in arrival order, swells its mesh with their weight and
/// hands them back oldest first.
/// </summary>
public sealed class GarbageBag : Behaviour, IGarbageBag
{
    public const string CapacityShapeName = "Key 1";

    [SceneField(Optional = true)] private MeshRenderer? _bagMesh;
    [SceneField, SceneRange(0, 1_000_000)] private int _maxWeight = 100;
    [SceneField(Optional = true)] private ParticleEffect? _fullEffect;

    private int _currentCapacity;
    // Room for a bag full of the lightest litter, a few over, so filling it never grows the queue.
    private const int ReservedPieces = 64;
    private readonly Queue<Trash> _trash = new(ReservedPieces);

    public event Action? WeightChanged;

    public bool HasTrash => _currentCapacity > 0;

    public int Weight => _currentCapacity;

    public int MaxWeight => _maxWeight;

    public bool CanAdd(int weight) => _currentCapacity + weight <= _maxWeight;

    protected override void OnCreate()
    {
        transform.ReserveChildren(transform.ChildCount + ReservedPieces);
        _bagMesh?.ReserveBlendShapes(1);
    }

    public void Add(Trash trash)
    {
        trash.Hide();
        trash.transform.SetParent(transform);
        trash.transform.LocalPosition = Vector3.Zero;
        _currentCapacity += trash.Weight;
        ChangeWeight(_currentCapacity);
        _trash.Enqueue(trash);
        trash.MarkInBag(true);
        // Every addition that leaves the bag full plays it again.
        if (_currentCapacity >= _maxWeight)
        {
            _fullEffect?.Play();
            Scene.Sounds.Play(SoundCue.BagFull);
        }
    }

    public Trash GetTrash()
    {
        var piece = _trash.Dequeue();
        piece.MarkInBag(false);
        piece.Show();
        _currentCapacity -= piece.Weight;
        ChangeWeight(_currentCapacity);
        return piece;
    }

    /// <summary>Replaces the maximum weight (the shop's bag upgrade).</summary>
    public void ChangeCapacity(int newCapacity)
    {
        _maxWeight = newCapacity;
        WeightChanged?.Invoke();
    }

    private void ChangeWeight(int currentCapacity)
    {
        // The shape follows the weight units themselves, not the share of the maximum.
        _bagMesh?.SetBlendShapeWeight(CapacityShapeName, currentCapacity);
        WeightChanged?.Invoke();
    }
}
