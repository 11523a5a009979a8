/*
 * Lets buy zone tests run without physics contacts: the constructor builds the scene around one
 * zone and its hidden unlocker, then adds a hero holding the given balance. A test calls Enter or
 * Leave to signal the trigger volume, steps time with Frames, and reads the results from the
 * exposed parts, Payments and BillsInUse.
 */
using System.Numerics;
using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

/// <summary>
/// A buy zone guarding an unlocker, a bill pool and a real hero, built in code. The hero floats
/// without gravity and its own collider is off, so a test says when it enters, leaves and moves.
/// </summary>
internal sealed class ZoneFixture
{
    public const string Guid = "zone-test";
    public static readonly Vector3 GuardedAt = new(10f, 0f, 20f);

    public Scene Scene { get; }
    public Hero Hero { get; }
    public RigidBody Body { get; }
    public BuyZone Zone { get; }
    public BuyZoneTrigger Volume { get; }
    public UiLabel Label { get; }
    public Unlocker Unlocker { get; }
    public MoneyPool Pool { get; }
    public List<int> Payments { get; } = new();

    public ZoneFixture(int cost, int balance, IKeyValueStore? store = null)
    {
        Scene = new Scene(new ErrorLog());
        // A caller's store goes in before any object exists, so progress saved under Guid is
        // already there when the zone starts.
        if (store is not null)
            Scene.Store = store;
        using (Scene.BeginBatch())
        {
            // The template holds a function that builds a bill under the given parent; each bill
            // is worth 5.
            var bill = new CodeTemplate<Money>("Bill", (scene, parent) =>
            {
                var obj = scene.CreateObject("Bill", parent);
                obj.AddBehaviour<Money>().With("_amount", 5);
                return obj;
            });
            Pool = Scene.CreateObject("Bills").AddBehaviour<MoneyPool>().With("_template", bill);

            var guarded = Scene.CreateObject("Compressor");
            guarded.Transform.Position = GuardedAt;
            Unlocker = guarded.AddBehaviour<Unlocker>();
            var burst = new CodeTemplate<ParticleEffect>("Burst", (scene, parent) =>
            {
                var obj = scene.CreateObject("Burst", parent);
                obj.AddBehaviour<ParticleEffect>();
                return obj;
            });
            guarded.AddBehaviour<UnlockEffect>().With("_unlockParticle", burst).With("_settings", new UnlockSettings(0.6f, Ease.OutBack));
            // Switched off last, once the unlocker and its effect are attached, so the guarded
            // object starts out inactive.
            guarded.SetActive(false);

            var zone = Scene.CreateObject("Buy Zone");
            var volume = Scene.CreateObject("Volume", zone.Transform);
            Volume = volume.AddBehaviour<BuyZoneTrigger>().With("_collider", volume.AddBehaviour<BoxCollider>());
            Label = Scene.CreateObject("Cost", zone.Transform).AddBehaviour<UiLabel>();
            Zone = zone.AddBehaviour<BuyZone>()
                .With("_guid", Guid).With("_totalCost", cost).With("_totalCostLabel", Label)
                .With("_unlocker", Unlocker).With("_trigger", Volume);
        }
        Hero = HeroBuilder.Build(Scene);
        Body = Hero.sceneObject.GetBehaviour<RigidBody>()!;
        Body.UseGravity = false;
        Hero.sceneObject.GetBehaviour<Collider>()!.Enabled = false;
        Hero.Wallet.Add(balance);
        // The opening balance is added before the handler is attached, so it is not seen as a
        // change. From 20, a drop to 15 records 5; a rise only moves the reference point.
        var last = balance;
        Hero.Wallet.BalanceChanged += () =>
        {
            if (Hero.Wallet.Money < last)
                Payments.Add(last - Hero.Wallet.Money);
            last = Hero.Wallet.Money;
        };
    }

    /// <summary>
    /// A bill counts as in use while the pool may not hand it out again.
    /// </summary>
    public int BillsInUse => Pool.Elements.Count(b => !b.CanUse);

    /// <summary>
    /// Passes the hero's collider straight to the volume, which works although that collider is
    /// disabled; the hero's position plays no part.
    /// </summary>
    public void Enter() => ((Behaviour)Volume).OnTriggerEnter(Collider);

    public void Leave() => ((Behaviour)Volume).OnTriggerExit(Collider);

    /// <summary>
    /// Each frame is 0.02 seconds, so 50 frames make one second.
    /// </summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Scene.Tick(0.02f);
    }

    private Collider Collider => Hero.sceneObject.GetBehaviour<Collider>()!;
}
