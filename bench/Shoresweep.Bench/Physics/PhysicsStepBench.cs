/*
 * Times a single physics step on a world that keeps moving between measurements. Setup builds the
 * scene through the Box, Body and Trigger helpers, then runs 100 steps so that measuring starts
 * with contacts and trigger overlaps under way. Each later call goes through StepOnce, which
 * drives the three moving bodies from the shared step counter and then advances the physics. The
 * scene is not rebuilt between invocations, so each one continues from where the last left the
 * bodies.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shoresweep.Engine;

namespace Shoresweep.Bench.Physics;

/// <summary>
/// One fixed physics step of an island-sized world: about 200 static colliders, 5 bodies (a hero
/// walking by velocity, a jetski pushed by acceleration, a patrolling kinematic guard, two crates)
/// and 40 triggers, some riding on the hero and the guard.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private const float Step = 0.02f;

    private Scene _scene = null!;
    private RigidBody _hero = null!;
    private RigidBody _jetski = null!;
    private RigidBody _guard = null!;
    private int _steps;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(new ErrorLog());
        // The fixed seed gives the same props on each run; adding or reordering draws below
        // changes the layout and so the figures.
        var random = new Random(3);
        // Centred at -0.5 and 1 thick, so its top lies at y = 0, where the props and crates rest.
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
        for (var i = 0; i < 199; i++)
        {
            var at = new Vector3(random.NextSingle() * 180f - 90f, 0.5f, random.NextSingle() * 180f - 90f);
            Box($"Prop{i}", at, new Vector3(1f + random.NextSingle() * 3f, 1f, 1f + random.NextSingle() * 3f));
        }
        for (var i = 0; i < 36; i++)
        {
            // Six by six grid, 6 apart, from -15 to 15 on both axes: i = 7 gives x = -9, z = -9.
            var zone = Box($"Zone{i}", new Vector3((i % 6) * 6f - 15f, 1f, (i / 6) * 6f - 15f), new Vector3(3f, 2f, 3f));
            zone.IsTrigger = true;
            zone.sceneObject.AddBehaviour<TriggerCounter>();
        }

        _hero = Body("Hero", new Vector3(0f, 1f, 0f), new CapsuleCollider());
        _hero.sceneObject.AddBehaviour<TriggerCounter>();
        Trigger(_hero, "Magnet", 1.5f);
        Trigger(_hero, "Vacuum", 2f);
        _jetski = Body("Jetski", new Vector3(40f, 1f, 40f), new BoxCollider { Size = new Vector3(1f, 0.5f, 2f) });
        _jetski.UseGravity = false;
        _jetski.Drag = 0.5f;
        _guard = Body("Guard", new Vector3(-20f, 1f, 20f), new CapsuleCollider());
        _guard.IsKinematic = true;
        Trigger(_guard, "Sight", 4f);
        Body("CrateA", new Vector3(5f, 0.5f, 5f), new BoxCollider());
        Trigger(Body("CrateB", new Vector3(-5f, 0.5f, 5f), new BoxCollider()), "Pickup", 1f);

        for (var i = 0; i < 100; i++)
            StepOnce();
        _scene.Tick(0f);
    }

    [Benchmark]
    public void FixedStep() => StepOnce();

    private void StepOnce()
    {
        _steps++;
        // The hero walks circles through the zones; the guard paces; the jetski keeps being pushed.
        var angle = _steps * 0.01f;
        // Set anew each step, so speed lost to collisions or gained from gravity does not build
        // up. The angle grows 0.01 per 0.02 s step, so at speed 10 an unhindered circle has a
        // radius of 20 and takes about 628 steps.
        _hero.Velocity = new Vector3(MathF.Cos(angle) * 10f, -5f, MathF.Sin(angle) * 10f);
        _jetski.AddAcceleration(new Vector3(MathF.Sin(angle) * 10f, 0f, 0f));
        // The guard is kinematic, so it is placed directly, swinging between x = -25 and -15.
        _guard.transform.Position = new Vector3(-20f + MathF.Sin(angle) * 5f, 1f, 20f);
        _scene.Physics.Step(Step);
    }

    /// <summary>Counts the reports it gets, so the step pays for delivering them too.</summary>
    private sealed class TriggerCounter : Behaviour
    {
        public int Calls { get; private set; }

        protected internal override void OnTriggerEnter(Collider other) => Calls++;

        protected internal override void OnTriggerStay(Collider other) => Calls++;

        protected internal override void OnTriggerExit(Collider other) => Calls++;
    }

    private BoxCollider Box(string name, Vector3 position, Vector3 size)
    {
        var obj = _scene.CreateObject(name);
        obj.Transform.Position = position;
        var box = obj.AddBehaviour<BoxCollider>();
        box.Size = size;
        return box;
    }

    private RigidBody Body(string name, Vector3 position, Collider shape)
    {
        var obj = _scene.CreateObject(name);
        obj.Transform.Position = position;
        var body = obj.AddBehaviour<RigidBody>();
        body.FreezeRotation = true;
        obj.AddBehaviour(shape);
        return body;
    }

    private void Trigger(RigidBody owner, string name, float radius)
    {
        // Parented to the owner and set one unit ahead, so the trigger travels with the body.
        var obj = _scene.CreateObject(name, owner.transform);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var sphere = obj.AddBehaviour<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
    }
}
