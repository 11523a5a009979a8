using System.Reflection;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// Grows the runtime's cast cache to its full size at load. Looking a behaviour up by a kind given as
/// a type parameter (<c>GetBehaviour&lt;T&gt;</c>) asks the runtime whether the object is a T, and the
/// runtime keeps the answers in one process-wide table that starts small and doubles when a new answer
/// meets a full row: the last doubling (to some 98 KB) came in play, in about one run of five, at
/// whichever frame first asked a new question there. Asking every behaviour in the scene about every
/// behaviour kind and interface of the game here fills the table to its full size before play, after
/// which it replaces old answers instead of growing. Answers are the same whatever the table's size.
/// </summary>
public static class CastCacheRoom
{
    private static readonly MethodInfo IsOpen = typeof(CastCacheRoom).GetMethod(nameof(Is), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Asks the questions; returns how many were asked.</summary>
    public static int Fill(Scene scene, params Assembly[] assemblies)
    {
        var kinds = new List<Func<object, bool>>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if ((type.IsInterface || typeof(Behaviour).IsAssignableFrom(type)) && !type.ContainsGenericParameters)
                    kinds.Add(IsOpen.MakeGenericMethod(type).CreateDelegate<Func<object, bool>>());
            }
        }
        var seen = new HashSet<Type>();
        var asked = 0;
        foreach (var behaviour in scene.LiveBehaviours)
        {
            if (!seen.Add(behaviour.GetType()))
                continue;
            foreach (var isKind in kinds)
            {
                isKind(behaviour);
                asked++;
            }
        }
        return asked;
    }

    // Shared code for reference types, so the runtime answers through its cast cache.
    private static bool Is<T>(object value) where T : class => value is T;
}
