using System.Numerics;
using KelvarroGames.Contracts;
using Shoresweep.Engine;

namespace KelvarroGames.Core;

/// <summary>
/// The character the player steers, and the one object zones talk to: it reaches its movement,
/// animation, hand stack, vacuum and wallet, and reacts itself to chests, water and block piles.
/// </summary>
public sealed class Hero : Behaviour, IHero
{
    private static readonly Vector3 SeatOffset = new(0f, 0.22f, 0f);

    [SceneField] private HeroMovement? _movement;
    [SceneField] private HeroAnimation? _animation;
    [SceneField] private HandStack? _handStack;
    [SceneField] private GarbageCollector? _garbageCollector;
    [SceneField] private Wallet? _wallet;

    public event Action? Dead;
    public event Action<IVehicle>? SatVehicle;
    public event Action? GotOutVehicle;

    public GarbageBag Bag => GarbageCollector.Bag;

    public GarbageCollector GarbageCollector => Part(_garbageCollector, "GarbageCollector");

    public IHeroAnimation Animation => HeroAnimation;

    public IMovement Movement => HeroMovement;

    public IWallet Wallet => Part(_wallet, "Wallet");

    public HandStack HandStack => Part(_handStack, "HandStack");

    /// <summary>True from sitting down in a vehicle until getting out of it.</summary>
    public bool Seated { get; private set; }

    private HeroMovement HeroMovement => Part(_movement, "HeroMovement");

    private HeroAnimation HeroAnimation => Part(_animation, "HeroAnimation");

    public void Move(Vector3 direction) => HeroMovement.Move(direction);

    public ITrashBlock GetTrashBlock() => HandStack.Get();

    public void SitDownIn(IVehicle vehicle)
    {
        transform.SetParent(vehicle.transform);
        transform.LocalPosition = SeatOffset;
        transform.Rotation = vehicle.transform.Rotation;
        HeroMovement.SetKinematic(true);
        HeroAnimation.PlayJetskiDrive(true);
        Seated = true;
        SatVehicle?.Invoke(vehicle);
    }

    public void ExitVehicle(Vector3 position)
    {
        transform.SetParent(null);
        transform.Position = position;
        HeroMovement.SetKinematic(false);
        HeroAnimation.PlayJetskiDrive(false);
        Seated = false;
        GotOutVehicle?.Invoke();
    }

    protected override void OnUpdate() => HeroAnimation.PlayMovement(HeroMovement.Velocity);

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.sceneObject;
        obj.GetBehaviour<IChest>()?.Open();
        // Riding over the sea is the point of a vehicle: only a hero on foot drowns.
        if (obj.GetBehaviour<IWater>() is not null && !Seated)
            Dead?.Invoke();
    }

    protected override void OnTriggerStay(Collider other)
    {
        var pile = other.sceneObject.GetBehaviour<ITrashBlockStack>();
        if (pile is not null && pile.CanGet && !HandStack.IsFull)
        {
            // Off the pile and into the hands in one commit.
            using var batch = Scene.Store.Batch();
            HandStack.Add(pile.Get());
        }
    }

    private T Part<T>(T? part, string name) where T : class =>
        part ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a Hero without its {name}");
}
