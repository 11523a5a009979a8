using System.Reflection;
using Jitter2.Collision;

namespace Shoresweep.Engine;

/// <summary>
/// Starts the physics library's table of broadphase pairs small. The library walks every slot of that
/// table on every step, and makes it 16,384 slots at least; the island has a few dozen pairs (a few
/// hundred for a step after a new structure appears), so most of the walk is over empty slots. The
/// table is an open-addressed hash set of any power-of-two size and grows itself (to its usual size)
/// once it is half full, so a smaller empty one behaves the same, only its walk is shorter. The pair
/// order it gives does not matter: the deterministic solver sorts contacts by body before solving.
/// The table is not reachable through the library's interface, so this reaches in by name; if a later
/// version of the library lays it out differently, nothing is changed and the world works as before.
/// </summary>
internal static class PairTable
{
    /// <summary>Slots to start with: room for 1,024 pairs before the table grows.</summary>
    public const int StartSlots = 2048;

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
