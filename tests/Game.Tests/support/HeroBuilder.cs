/*
 * Assembles a hero's object tree in code and wires the parts through With, which sets fields by
 * name. Build opens the batch itself and returns the Hero behaviour; Template hands the same
 * BuildObject to a world that spawns heroes. Parts are added before whatever refers to them, so
 * the Hero behaviour comes last.
 */
using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

/// <summary>The hero as its template lays it out, built in code: body, parts, vacuum mouth and bag.</summary>
internal static class HeroBuilder
{
    /// <summary>
    /// Scene and parent arrive as arguments, so this shared static instance is tied to no scene.
    /// </summary>
    public static readonly ITemplate<Hero> Template = new CodeTemplate<Hero>("hero", (scene, parent) => BuildObject(scene, parent));

    /// <summary>Builds a hero in a batch, so every part is wired before any is created.</summary>
    public static Hero Build(Scene scene)
    {
        using (scene.BeginBatch())
            return BuildObject(scene, null).GetBehaviour<Hero>()!;
    }

    private static SceneObject BuildObject(Scene scene, Transform? parent)
    {
        var root = scene.CreateObject("Hero", parent);
        var body = root.AddBehaviour<RigidBody>();
        root.AddBehaviour<CapsuleCollider>();
        var animator = root.AddBehaviour<Animator>();
        var handStack = root.AddBehaviour<HandStack>();
        // With throws or fails the test when the named field is missing or is not a scene field,
        // so a rename in the game shows up here at run time, not at compile time.
        var movement = root.AddBehaviour<HeroMovement>().With("_rigidbody", body);
        var animation = root.AddBehaviour<HeroAnimation>().With("_animator", animator).With("_handStack", handStack);
        var mouth = scene.CreateObject("Mouth", root.Transform);
        mouth.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0.5f, 0.6f);
        var bagObject = scene.CreateObject("Bag", root.Transform);
        var mesh = bagObject.AddBehaviour<MeshRenderer>();
        mesh.SetBlendShapeWeight(GarbageBag.CapacityShapeName, 0f);
        var bag = bagObject.AddBehaviour<GarbageBag>().With("_bagMesh", mesh);
        var collector = root.AddBehaviour<GarbageCollector>().With("_mouth", mouth.Transform).With("_bag", bag);
        var walletObject = scene.CreateObject("Wallet", root.Transform);
        var wallet = walletObject.AddBehaviour<Wallet>();
        root.AddBehaviour<Hero>()
            .With("_movement", movement)
            .With("_animation", animation)
            .With("_handStack", handStack)
            .With("_garbageCollector", collector)
            .With("_wallet", wallet);
        return root;
    }
}
