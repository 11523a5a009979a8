using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using LibraryBody = Jitter2.Dynamics.RigidBody;

namespace Shoresweep.Engine;

/// <summary>
/// Gives the physics library's own working collections their room when the world and its bodies are
/// made, so play does not grow them. The library starts them empty and grows them the first time play
/// reaches a new count: the islands that fall asleep in one step (every body settling after a load,
/// and again when many bodies made together in play settle), its pool of spare islands,
/// its table of contacts (one small table per shard, each made at its first contact), and each body's
/// set of contacts and list of touching bodies (made at the body's first contact). Growing one changes
/// nothing else: the entries stay in the order they came, whatever the room. None of these is reachable
/// through the library's interface, so this reaches in by name; if a later version lays them out
/// differently, nothing is changed and the world works as before, only allocating where it did.
/// </summary>
internal static class LibraryRoom
{
    /// <summary>Islands that can fall asleep in one step (or wait in its pool) before the library's lists grow.</summary>
    public const int SleepingIslands = 1024;

    /// <summary>Contacts each shard of the library's contact table holds before it grows.</summary>
    public const int ContactsPerShard = 16;

    /// <summary>Contacts (and touching bodies) a body has before its own lists grow.</summary>
    public const int ContactsPerBody = 8;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
    private static readonly FieldInfo? SleepingField = typeof(World).GetField("inactivateIslands", Private);
    private static readonly FieldInfo? IslandPoolField = typeof(World).GetField("islandPool", Private);
    private static readonly FieldInfo? ArbitersField = typeof(World).GetField("arbiters", Private);
    private static readonly FieldInfo? BodyContactsField = typeof(LibraryBody).GetField("InternalContacts", Private);
    private static readonly FieldInfo? BodyConnectionsField = typeof(LibraryBody).GetField("InternalConnections", Private);
    // Asked for by its one whole-number argument: a collection that gained another overload would
    // otherwise make the lookup throw instead of coming back empty-handed.
    private static readonly Type[] EnsureArguments = [typeof(int)];

    /// <summary>Makes the world's own room; true when every collection was found.</summary>
    public static bool ForWorld(World world)
    {
        var found = EnsureByName(SleepingField?.GetValue(world), SleepingIslands);
        if (IslandPoolField?.GetValue(world) is Stack<Island> pool)
            pool.EnsureCapacity(SleepingIslands);
        else
            found = false;
        var arbiters = ArbitersField?.GetValue(world);
        var shards = arbiters?.GetType().GetField("dictionaries", Private)?.GetValue(arbiters) as Array;
        if (shards is null)
            return false;
        foreach (var shard in shards)
            found &= EnsureByName(shard, ContactsPerShard);
        return found;
    }

    // For the library's own collection types, which we know only by name: their EnsureCapacity, if any.
    private static bool EnsureByName(object? collection, int room)
    {
        if (collection?.GetType().GetMethod("EnsureCapacity", EnsureArguments) is not { } ensure)
            return false;
        ensure.Invoke(collection, [room]);
        return true;
    }

    /// <summary>Makes a body's own room; true when both of its lists were found.</summary>
    public static bool ForBody(LibraryBody body)
    {
        var found = true;
        if (BodyContactsField?.GetValue(body) is HashSet<Arbiter> contacts)
            contacts.EnsureCapacity(ContactsPerBody);
        else
            found = false;
        if (BodyConnectionsField?.GetValue(body) is List<LibraryBody> connections)
            connections.EnsureCapacity(ContactsPerBody);
        else
            found = false;
        return found;
    }
}
