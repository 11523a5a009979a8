using System.Reflection;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Shoresweep.Engine;

/// <summary>
/// Keeps the physics library's table of broadphase pairs small. The library walks every slot of that
/// table on every step, and makes it 16,384 slots at least. Most of a scene is still colliders,
/// each on a static body of its own; the library keeps a pair for every two bounds that meet, yet
/// never makes a contact between two static bodies, so <see cref="Pairs"/> keeps those out of the
/// table: what is left is the few pairs of the moving bodies and what lies around them.
/// The table is an open-addressed hash set of any power-of-two size and grows itself (to its usual
/// size) once it is half full, so a smaller empty one behaves the same, only its walk is shorter. The
/// pair order it gives does not matter: the deterministic solver sorts contacts by body before
/// solving. The table is not reachable through the library's interface, so this reaches in by name;
/// if a later version of the library lays it out differently, nothing is changed and the world works
/// as before.
/// </summary>
internal static class PairTable
{
    /// <summary>Slots to start with: room for 64 pairs before the table grows (a few moving bodies among still colliders keep a few dozen at most).</summary>
    public const int StartSlots = 128;

    /// <summary>
    /// The library's own tree filter (never two shapes of one body) that also leaves out two static
    /// bodies. Our static bodies stay static for good (a collider that gets a body is built anew).
    /// </summary>
    public static bool Pairs(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape { RigidBody: { } bodyA } || b is not RigidBodyShape { RigidBody: { } bodyB })
            return true;
        return bodyA != bodyB && (bodyA.MotionType != MotionType.Static || bodyB.MotionType != MotionType.Static);
    }

    /// <summary>Gives <paramref name="tree"/> an empty pair table of <see cref="StartSlots"/>; false if it could not.</summary>
    public static bool StartSmall(DynamicTree tree)
    {
        if (tree.HashSetInfo.Count != 0 || tree.HashSetInfo.TotalSize <= StartSlots)
            return false;
        var table = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(tree);
        var slots = table?.GetType().GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
        if (slots?.GetValue(table) is not Array current || current.GetType().GetElementType() is not { IsValueType: true } pair)
            return false;
        slots.SetValue(table, Array.CreateInstance(pair, StartSlots));
        return tree.HashSetInfo.TotalSize == StartSlots;
    }
}
