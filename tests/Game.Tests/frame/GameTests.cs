/*
 * Checks the game's life from first frame to quitting: starting money, wiring of hero, shop and
 * display, a damaged save, walking, dying, the run report and the end. IslandBuilder supplies a
 * scene whose own Game starts with the first tick, so stores have to be prepared or wrapped before
 * that. Deaths are raised through RaiseDead, which shows the hero a water shape without waiting
 * for physics. The last test drives a second Game by hand against a fake world and engine.
 */
using System.Collections;
using System.Numerics;
using KelvarroGames.Infrastracture.Game;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class GameTests
{
    [Fact]
    public void First_start_stores_the_starting_money_before_the_first_fixed_step()
    {
        var island = new IslandBuilder();
        // Stays at -1 if the money is never written, so the check for 0 cannot pass by default.
        long stepsWhenPaid = -1;
        // The right side is evaluated first, so the wrapper holds the island's earlier store and
        // not itself. It must be in place before the first tick, when the money is written.
        island.Scene.Store = new WatchedStore(island.Scene.Store, () => stepsWhenPaid = island.Scene.Clock.FixedStepCount);

        island.Scene.Tick(0.02f);

        Assert.Equal(0, stepsWhenPaid);
        Assert.Equal(1000, island.Hero.Wallet.Money);
        Assert.Equal(1000, island.Scene.Store.GetInt(ProgressKeys.Money));
    }

    [Fact]
    public void Start_wires_hero_camera_shop_and_hud()
    {
        var store = new InMemoryKeyValueStore();
        // A balance other than the starting 1000 shows that the saved value is used and that no
        // starting money is granted over it.
        store.SetInt(ProgressKeys.Money, 250);
        var island = new IslandBuilder(store);

        island.Scene.Tick(0.02f);

        var hero = island.Hero;
        Assert.Equal(250, hero.Wallet.Money);
        Assert.Equal(Game.SpawnPoint, hero.transform.Position);
        Assert.Same(hero, island.Shop.Hero);
        Assert.Equal(1f, island.PlayGroup.Alpha);
        Assert.Equal("250", island.MoneyLabel.Text);
        Assert.Equal("0 / 100", island.CapacityLabel.Text);
        Assert.Equal(60, island.Scene.Clock.TargetFrameRate);
        TestScene.Run(island.Scene, 10, 0.02f);
        Assert.Equal(0, island.Scene.Errors.Count);
    }

    /// <summary>
    /// The first case stores a number out of range. In the second, null means that the text 1100 is
    /// stored instead: it looks like a balance but is of the wrong kind and is refused too.
    /// </summary>
    [Theory]
    [InlineData(-5, "the number -5, below 0")]
    [InlineData(null, "the text \"1100\"")]
    public void A_damaged_stored_balance_is_reported_kept_aside_and_never_saved_back_as_zero(int? stored, string damage)
    {
        var store = new InMemoryKeyValueStore();
        if (stored is { } number)
            store.SetInt(ProgressKeys.Money, number);
        else
            store.SetString(ProgressKeys.Money, "1100");
        var island = new IslandBuilder(store);

        island.Scene.Tick(0.02f);

        Assert.Equal(ProgressKeys.StartingMoney, island.Hero.Wallet.Money);
        Assert.Equal(ProgressKeys.StartingMoney, store.GetInt(ProgressKeys.Money));
        // The copy put aside is the description of the damage, the same words as in the error
        // message, under the money key plus a suffix.
        Assert.Equal(damage, store.GetString(ProgressKeys.Money + SavedNumber.DamagedSuffix));
        Assert.Equal(1, island.Scene.Errors.Count);
        Assert.Contains($"\"{ProgressKeys.Money}\" holds {damage}", island.Scene.Errors.Last!.Message);
    }

    [Fact]
    public void Joystick_walks_the_hero_through_the_host()
    {
        var island = new IslandBuilder();
        island.Start();
        island.Scene.Input.JoystickAxes = new Vector2(1f, 0f);

        island.Scene.Tick(0.02f);

        // The step's gravity comes on top of the hero's own push down.
        var velocity = island.Hero.sceneObject.GetBehaviour<RigidBody>()!.Velocity;
        // A full push to the right becomes a speed of 10 along X and nothing along Z.
        Assert.Equal((10f, 0f), (velocity.X, velocity.Z));
        Assert.InRange(velocity.Y, -5.5f, -5f);
    }

    [Fact]
    public void Touching_water_puts_the_same_hero_back_with_everything_it_carries()
    {
        var island = new IslandBuilder();
        island.Start();
        var hero = island.Hero;
        hero.Bag.Add(Litter.Make(island.Scene, 4));
        // Far from the spawn point, so the return cannot be mistaken for a hero that never moved.
        hero.transform.Position = new Vector3(60f, -3f, 70f);

        RaiseDead(hero);
        // Checked before another frame runs: the hero is put back while the death is being raised.
        Assert.Equal(Game.SpawnPoint, hero.transform.Position);
        island.Scene.Tick(0.02f);

        Assert.Equal(1000, hero.Wallet.Money);
        Assert.Equal(4, hero.Bag.Weight);
        Assert.Same(hero, island.Scene.FindBehaviour<KelvarroGames.Core.Hero>());
        // The camera still heads for the same hero: it eases towards the spawn point.
        Assert.True(island.Camera.transform.Position.Z > IslandBuilder.CameraStart.Z);
    }

    [Fact]
    public void After_quitting_a_death_no_longer_respawns_and_nothing_more_is_saved()
    {
        var store = new InMemoryKeyValueStore();
        var island = new IslandBuilder(store);
        island.Scene.Tick(0.02f);
        var hero = island.Hero;
        var writes = store.Count;

        island.Scene.Quit();
        // Placed by hand after quitting. If the game still listened for deaths, the hero would be
        // back at the spawn point.
        hero.transform.Position = new Vector3(60f, -3f, 70f);
        RaiseDead(hero);

        Assert.Equal(new Vector3(60f, -3f, 70f), hero.transform.Position);
        Assert.Equal(writes, store.Count);
        Assert.Equal(1000, store.GetInt(ProgressKeys.Money));
    }

    [Fact]
    public void The_run_report_carries_the_game_figures()
    {
        var store = new InMemoryKeyValueStore();
        // A store entry under a piece's own id marks it as collected, so the first piece counts
        // from an earlier run.
        store.SetString("litter-a", "litter-a");
        var island = new IslandBuilder(store);
        Litter.Make(island.Scene, 2, "litter-a");
        var lying = Litter.Make(island.Scene, 2, "litter-b");
        island.Scene.Tick(0.02f);
        island.Hero.Bag.Add(lying);
        // The second piece is collected in this run, which makes two in the report. The bag weighs
        // just 2, since the first piece was never put into it.
        lying.Collect();
        // Adds the one death reported and returns the hero to the spawn point, which is the
        // position the report shows with two decimals.
        RaiseDead(island.Hero);

        var report = RunReport.Of(island.Scene);
        report.Collect(island.Scene);

        Assert.Equal("1000", report.GetJson("balance"));
        Assert.Equal("2", report.GetJson("bagWeight"));
        Assert.Equal("100", report.GetJson("bagMaxWeight"));
        Assert.Equal("\"9.80,-2.39,24.20\"", report.GetJson("heroPosition"));
        Assert.Equal("1", report.GetJson("deaths"));
        Assert.Equal("2", report.GetJson("collectedLitter"));
    }

    [Fact]
    public void Death_respawns_at_the_spawn_point_until_the_game_ends()
    {
        var scene = new Scene(new ErrorLog());
        var world = new FakeWorld(scene);
        var island = new IslandBuilder();
        // Takes its world and engine from the fakes and borrows the viewport and shop of a real
        // island. Respawns are therefore recorded by the fake world and do not move the island's
        // hero.
        var game = new Game(world, new FakeEngine(scene), island.Scene.FindBehaviour<Viewport>()!, island.Shop);
        island.Scene.Tick(0.02f); // the island's own game runs too; this one is driven by hand

        game.Run();
        Assert.Same(world.Hero, world.Target);
        RaiseDead(world.Hero!);
        // One death before the end and one after it: a single respawn in the list shows that End
        // stops the listening.
        game.End();
        RaiseDead(world.Hero!);

        Assert.Equal(new[] { Game.SpawnPoint }, world.Respawns);
    }

    /// <summary>
    /// Builds a new water object in the hero's own scene and passes its shape to the hero's trigger
    /// callback, so the death follows the game's real path but happens within this call.
    /// </summary>
    private static void RaiseDead(KelvarroGames.Core.Hero hero)
    {
        var water = hero.Scene.CreateObject("Sea");
        water.AddBehaviour<Water>();
        var shape = water.AddBehaviour<BoxCollider>();
        ((Behaviour)hero).OnTriggerEnter(shape);
    }

    private sealed class FakeEngine(Scene scene) : IGameEngine
    {
        /// <summary>
        /// A store of its own, empty at first, keeps the hand-driven game's progress apart from the
        /// island's.
        /// </summary>
        public IKeyValueStore Store { get; } = new InMemoryKeyValueStore();
        public IInputDevice GetInputDevice() => new FixedInput();
        /// <summary>
        /// Routines are not supported here, so a game that tried to start one would fail the test.
        /// </summary>
        public RoutineHandle StartRoutine(IEnumerator routine) => throw new NotSupportedException();
        public void StopRoutine(RoutineHandle? handle) => throw new NotSupportedException();
        public IReadOnlyList<Behaviour> Behaviours => scene.LiveBehaviours;
    }

    /// <summary>Passes everything through and calls back when "Money" is first written.</summary>
    private sealed class WatchedStore(IKeyValueStore inner, Action onMoney) : IKeyValueStore
    {
        private bool _seen;
        public bool HasKey(string key) => inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public string? GetString(string key, string? defaultValue = null) => inner.GetString(key, defaultValue);
        public void SetString(string key, string value) => inner.SetString(key, value);

        public void SetInt(string key, int value)
        {
            // Written before the callback runs, so the value is already stored when the caller
            // hears of it.
            inner.SetInt(key, value);
            // Reacts to the first write of the money key alone. Later changes of the balance would
            // otherwise overwrite the step number the test has noted.
            if (key == ProgressKeys.Money && !_seen)
            {
                _seen = true;
                onMoney();
            }
        }
    }
}
