using System.Reflection;
using System.Runtime.InteropServices;

namespace Shoresweep;

/// <summary>
/// Binds every native entry point of the window's libraries on a background thread as the window
/// opens. The runtime binds a native function the first time it is called, and each binding hands
/// the library's name to managed code as a new string: without this, the first haptic glow, the
/// first unsaved notice or the first pause allocated in play. Bound ahead, those frames allocate
/// nothing, and a function the frame calls before the thread reaches it is bound by the frame as
/// before.
/// </summary>
public static class NativeWarmUp
{
    /// <summary>Starts binding the native functions declared in <paramref name="types"/>.</summary>
    public static void Start(params Type[] types)
    {
        var thread = new Thread(() => Bind(types))
        {
            IsBackground = true,
            Name = "native warm-up",
        };
        thread.Start();
    }

    /// <summary>
    /// Binds each native function declared in <paramref name="types"/>; returns how many were bound.
    /// One the library does not export (a binding newer than the library) is passed over: calling it
    /// would fail whether bound ahead or not.
    /// </summary>
    public static int Bind(IEnumerable<Type> types)
    {
        var bound = 0;
        foreach (var type in types)
        {
            foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                if ((method.Attributes & MethodAttributes.PinvokeImpl) == 0)
                    continue;
                try
                {
                    Marshal.Prelink(method);
                    bound++;
                }
                catch (Exception)
                {
                    // Missing from the library, or not bindable ahead: left to its first call, as without this.
                }
            }
        }
        return bound;
    }
}
