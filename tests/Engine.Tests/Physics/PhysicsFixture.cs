/*
 * Gives the physics tests a scene of their own and short ways to fill it. Box, Sphere and Capsule
 * create a named object and return its collider or body; AddBody and Log then attach further
 * behaviours to a collider's object. Run advances the scene at the end, though a test may also
 * call Scene.Tick itself to use other frame times.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Engine.Tests.Physics;

/// <summary>Builds small headless physics scenes and steps them by whole fixed steps.</summary>
internal sealed class PhysicsFixture
{
    /// <summary>
    /// Tests work out distances from this: 50 steps are one second.
    /// </summary>
    public const float Step = 0.02f;

    public Scene Scene { get; } = new(new ErrorLog());

    public PhysicsWorld Physics => Scene.Physics;

    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var obj = Scene.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.AddBehaviour<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false, int layer = 0)
    {
        var obj = Scene.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var sphere = obj.AddBehaviour<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>A hero-like capsule: 2 m tall, radius 0.5, rotation locked, centre 1 m above its feet.</summary>
    public RigidBody Capsule(string name, Vector3 feet, int layer = 0)
    {
        var obj = Scene.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = feet + new Vector3(0f, 1f, 0f);
        var body = obj.AddBehaviour<RigidBody>();
        body.FreezeRotation = true;
        // Keeps the collider's default size, so the 1 m offset above holds only while the default
        // capsule is 2 m tall.
        obj.AddBehaviour<CapsuleCollider>();
        return body;
    }

    public static RigidBody AddBody(Collider collider, bool kinematic = false, bool gravity = false)
    {
        // The body goes on the collider's own object, so both share one transform.
        var body = collider.sceneObject.AddBehaviour<RigidBody>();
        body.IsKinematic = kinematic;
        body.UseGravity = gravity;
        return body;
    }

    public static TriggerLog Log(Collider collider) => collider.sceneObject.AddBehaviour<TriggerLog>();

    /// <summary>Runs <paramref name="steps"/> frames of exactly one fixed step each.</summary>
    public void Run(int steps, Action? beforeEachStep = null)
    {
        for (var i = 0; i < steps; i++)
        {
            // Runs ahead of the tick, so what it changes is in place for that step.
            beforeEachStep?.Invoke();
            Scene.Tick(Step);
        }
    }
}
