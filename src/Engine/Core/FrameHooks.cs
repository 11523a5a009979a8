using System.Collections.Concurrent;
using System.Reflection;

namespace Shoresweep.Engine;

/// <summary>
/// Which per-frame notifications a behaviour type overrides. Most behaviours in a scene (renderers,
/// colliders, markers) override none, so the frame loop keeps a list per notification and calls only
/// the behaviours that do something with it.
/// </summary>
[Flags]
internal enum FrameHooks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Gui = 8,
    // Not a frame list: trigger stays are called for every resting overlap on every step, and most
    // behaviours on a trigger's object do nothing with them.
    TriggerStay = 16,
}

internal static class FrameHookTable
{
    private static readonly ConcurrentDictionary<Type, FrameHooks> Known = new();

    public static FrameHooks Of(Type type) => Known.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Behaviour.OnFixedUpdate)) ? FrameHooks.FixedUpdate : 0)
        | (Overrides(t, nameof(Behaviour.OnUpdate)) ? FrameHooks.Update : 0)
        | (Overrides(t, nameof(Behaviour.OnLateUpdate)) ? FrameHooks.LateUpdate : 0)
        | (Overrides(t, nameof(Behaviour.OnGui)) ? FrameHooks.Gui : 0)
        | (Overrides(t, nameof(Behaviour.OnTriggerStay)) ? FrameHooks.TriggerStay : 0));

    private static bool Overrides(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var declared = t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (declared.Any(m => m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)))
                return true;
        }
        return false;
    }
}
