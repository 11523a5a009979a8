using System.Numerics;
using KelvarroGames.Contracts;
using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

/// <summary>
/// The tests' one stand-in hero: it fulfils the hero contract without being the <c>Hero</c>. Made by
/// <see cref="Create"/> it has a real bag, hand stack and wallet on an object with a collider so
/// trigger volumes find it; <see cref="Enter"/> and <see cref="Leave"/> raise the contact
/// notifications the physics would. It records how it is steered and raises its events on demand.
/// </summary>
internal sealed class TestHero : Behaviour, IHero
{
    public GarbageBag BagPart { get; private set; } = null!;
    public global::HandStack HandPart { get; private set; } = null!;
    public Wallet WalletPart { get; private set; } = null!;
    public Collider Body { get; private set; } = null!;

    public static TestHero Create(Scene scene, int handCapacity = 7, bool physical = false)
    {
        using (scene.BeginBatch())
        {
            var obj = scene.CreateObject("Hero");
            var hero = obj.AddBehaviour<TestHero>();
            hero.Body = obj.AddBehaviour<BoxCollider>();
            if (physical)
            {
                // Walked about by tests through its transform; the physics reports its contacts.
                var body = obj.AddBehaviour<RigidBody>();
                body.IsKinematic = true;
                body.UseGravity = false;
            }
            else
            {
                // Tests raise the contacts themselves; the physics must not add its own.
                hero.Body.Enabled = false;
            }
            hero.BagPart = scene.CreateObject("Bag", obj.Transform).AddBehaviour<GarbageBag>();
            hero.BagPart.With("_maxWeight", 1000);
            hero.WalletPart = scene.CreateObject("Wallet", obj.Transform).AddBehaviour<Wallet>();
            hero.WalletPart.transform.LocalPosition = new Vector3(0, 1, 0);
            var carrier = scene.CreateObject("Carrier", obj.Transform).Transform;
            hero.HandPart = obj.AddBehaviour<global::HandStack>();
            hero.HandPart.With("_container", carrier);
            hero.HandPart.With("_animationDuration", 0.1f);
            hero.HandPart.With("_capacity", handCapacity);
            return hero;
        }
    }

    /// <summary>A piece of litter of <paramref name="weight"/> already in the bag.</summary>
    public Trash Carry(int weight)
    {
        var piece = TestScene.Add<Trash>(Scene, $"Litter {weight}", ("_weight", weight));
        BagPart.Add(piece);
        return piece;
    }

    /// <summary>The hero's own rule for block piles: one block per step while the hands have room.</summary>
    protected internal override void OnTriggerStay(Collider other)
    {
        var pile = other.sceneObject.GetBehaviour<ITrashBlockStack>();
        if (pile is not null && pile.CanGet && !HandPart.IsFull)
            HandPart.Add(pile.Get());
    }

    public void Enter(Behaviour volume) => volume.OnTriggerEnter(Body);

    public void Stay(Behaviour volume) => volume.OnTriggerStay(Body);

    public void Leave(Behaviour volume) => volume.OnTriggerExit(Body);

    public GarbageBag Bag => BagPart;
    public GarbageCollector GarbageCollector => null!;
    public IHeroAnimation Animation => null!;
    public IMovement Movement => null!;
    public IWallet Wallet => WalletPart;
    public global::HandStack HandStack => HandPart;

    /// <summary>Every direction it was steered along, in order.</summary>
    public List<Vector3> Moves { get; } = new();

    public event Action<IVehicle>? SatVehicle;
    public event Action? GotOutVehicle;
    public event Action? Dead;

    public void Die() => Dead?.Invoke();
    public void Board(IVehicle vehicle) => SatVehicle?.Invoke(vehicle);
    public void GetOut() => GotOutVehicle?.Invoke();

    public void ExitVehicle(Vector3 position) { }
    public void SitDownIn(IVehicle vehicle) { }
    public void Move(Vector3 direction) => Moves.Add(direction);
    public ITrashBlock GetTrashBlock() => HandPart.Get();
}
