/*
 * Tests the hero that HeroBuilder assembles: what it touches, how it moves, what it tells the
 * animator and how it boards a vehicle. Trigger callbacks are called directly with colliders made
 * by Volume, so no physical contact has to be simulated. The fakes at the end supply a chest,
 * pile, block and vehicle with just enough behaviour to show what the hero did. Velocity is
 * written to or read from the rigid body.
 */
using System.Numerics;
using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class HeroTests
{
    private readonly Scene _scene = new();
    private readonly Hero _hero;
    private readonly RigidBody _body;
    private readonly Animator _animator;
    private int _deaths;

    public HeroTests()
    {
        _hero = HeroBuilder.Build(_scene);
        _body = _hero.sceneObject.GetBehaviour<RigidBody>()!;
        _animator = _hero.sceneObject.GetBehaviour<Animator>()!;
        _hero.Dead += () => _deaths++;
    }

    /// <summary>
    /// Puts the given parts and a collider on one object and returns the collider, which is what a
    /// trigger callback receives. Without parts it is a plain obstacle.
    /// </summary>
    private Collider Volume(string name, params Behaviour[] parts)
    {
        var obj = _scene.CreateObject(name);
        foreach (var part in parts)
            obj.AddBehaviour(part);
        return obj.AddBehaviour<BoxCollider>();
    }

    [Fact]
    public void Water_kills_once_per_touch_and_chests_open_first()
    {
        var order = new List<string>();
        _hero.Dead += () => order.Add("dead");
        var chest = new FakeChest(() => order.Add("open"));
        // The trigger callbacks are called through the base type.
        Behaviour hero = _hero;

        hero.OnTriggerEnter(Volume("Sea", new Water()));
        // Staying in water adds no death; only entering does. The chest with water then gives
        // "open" before "dead", and the rock gives nothing, which leaves three entries.
        hero.OnTriggerStay(Volume("Sea", new Water()));
        hero.OnTriggerEnter(Volume("Wet chest", chest, new Water()));
        hero.OnTriggerEnter(Volume("Rock"));

        Assert.Equal(new[] { "dead", "open", "dead" }, order);
    }

    [Fact]
    public void Standing_in_a_pile_takes_one_block_per_step_until_the_hands_are_full()
    {
        _hero.HandStack.ChangeCapacity(2);
        var pile = new FakePile(5);
        var volume = Volume("Pile", pile);
        Behaviour hero = _hero;

        // Four steps take only 2 of the 5 blocks, because the hands hold 2.
        for (var i = 0; i < 4; i++)
            hero.OnTriggerStay(volume);
        Assert.Equal(3, pile.Left);
        // Handing one block over frees a place, so the next step takes one more and leaves 2 in
        // the pile.
        _hero.GetTrashBlock();
        hero.OnTriggerStay(volume);

        Assert.Equal(2, pile.Left);
        Assert.True(_hero.HandStack.IsFull);
    }

    [Fact]
    public void Moves_by_velocity_with_a_steady_push_down()
    {
        // This sets the step to 0.02 s, the length the turn below is reckoned with.
        _scene.Tick(0.02f);
        _hero.Move(new Vector3(0.5f, 0f, -1f));
        // Ten metres a second per unit of direction gives 5 and -10, while y is set to -5 although
        // the direction has no height.
        Assert.Equal(new Vector3(5f, -5f, -10f), _body.Velocity);
        // A fifth of the turn towards -z per 0.02 s step: the hero has started to face along the way.
        Assert.True(Vector3.Dot(_hero.transform.Forward, Vector3.Normalize(new Vector3(0.5f, 0f, -1f))) > Vector3.Dot(Vector3.UnitZ, Vector3.Normalize(new Vector3(0.5f, 0f, -1f))));
    }

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.0999f, true)]
    [InlineData(0f, true)]
    public void Stops_below_a_tenth_of_a_metre_per_second(float speed, bool stopped)
    {
        // The limit is strict: at exactly 0.1 the hero still counts as moving.
        _body.Velocity = new Vector3(0f, 0f, speed);
        Assert.Equal(stopped, _hero.Movement.Stopped);
    }

    [Fact]
    public void Passes_its_speed_to_the_animator_every_frame()
    {
        _body.Velocity = new Vector3(3f, 0f, 4f);
        _scene.Tick(0.02f);
        // The speed is the length of the velocity, here 5 for (3, 0, 4).
        Assert.Equal(5f, _animator.GetFloat(HeroAnimation.Speed));
    }

    [Fact]
    public void Carrying_layer_follows_the_hand_stack()
    {
        _hero.HandStack.Add(FakeBlock.In(_scene));
        // The weight changes inside Add, without a tick, and falls back to 0 once the hands are
        // empty.
        Assert.Equal(1f, _animator.GetLayerWeight(1));
        _hero.GetTrashBlock();
        Assert.Equal(0f, _animator.GetLayerWeight(1));
    }

    [Fact]
    public void Sits_in_a_vehicle_and_gets_out_where_told()
    {
        var vehicle = new FakeVehicle();
        var seat = _scene.CreateObject("Jetski");
        seat.AddBehaviour(vehicle);
        // The seat is moved and turned so that a hero left at its old world place would not pass
        // the local position check below.
        seat.Transform.Position = new Vector3(20f, 0f, 5f);
        seat.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        IVehicle? boarded = null;
        var gotOut = 0;
        _hero.SatVehicle += v => boarded = v;
        _hero.GotOutVehicle += () => gotOut++;

        _hero.SitDownIn(vehicle);
        Assert.Same(seat.Transform, _hero.transform.Parent);
        Assert.Equal(new Vector3(0f, 0.22f, 0f), _hero.transform.LocalPosition);
        // A kinematic body is not driven by forces, so physics does not pull the hero off the
        // seat.
        Assert.True(_body.IsKinematic);
        Assert.True(_animator.GetBool(HeroAnimation.JetskiDrive));
        Assert.Same(vehicle, boarded);

        _hero.ExitVehicle(new Vector3(1f, 2f, 3f));
        // Getting out undoes the parent, the kinematic body and the animator flag, and puts the
        // hero at the given world position.
        Assert.Null(_hero.transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), _hero.transform.Position);
        Assert.False(_body.IsKinematic);
        Assert.False(_animator.GetBool(HeroAnimation.JetskiDrive));
        Assert.Equal(1, gotOut);
    }

    /// <summary>
    /// Runs a callback on opening, so the test can record the opening in the same list as the
    /// death.
    /// </summary>
    private sealed class FakeChest(Action onOpen) : Behaviour, IChest
    {
        public void Open() => onOpen();
    }

    // The hand stack moves the blocks it holds, so a fake block still needs a real transform.
    private sealed class FakeBlock : Behaviour, ITrashBlock
    {
        public static FakeBlock In(Scene scene) => (FakeBlock)scene.CreateObject("Block").AddBehaviour(new FakeBlock());
        public void Show() { }
        public void Hide() { }
    }

    private sealed class FakePile(int blocks) : Behaviour, ITrashBlockStack
    {
        /// <summary>
        /// Goes down by one per Get, so it shows how many blocks the hero took.
        /// </summary>
        public int Left { get; private set; } = blocks;
        public bool CanGet => Left > 0;

        public ITrashBlock Get()
        {
            Left--;
            // A new block is made in the pile's own scene, where the hand stack can then move it.
            return FakeBlock.In(Scene);
        }
    }

    /// <summary>
    /// Its methods do nothing, as the boarding test looks only at the hero's side.
    /// </summary>
    private sealed class FakeVehicle : Behaviour, IVehicle
    {
        public void Move(Vector3 direction) { }
        public void Enter(KelvarroGames.Contracts.IHero hero) { }
    }
}
