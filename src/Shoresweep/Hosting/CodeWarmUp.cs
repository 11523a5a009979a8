using System.Reflection;
using System.Runtime.CompilerServices;

namespace Shoresweep;

/// <summary>
/// Compiles the game's and the engine's code on a background thread while the island loads. The
/// executable compiles each method fully the first time it runs, so without this the first piece in a
/// machine, the first block or the first shipment stalls its frame for milliseconds while its code is
/// compiled (over half the time of a headless scripted run went there); compiled ahead, those frames
/// cost what any other does. A method the frame needs before the thread reaches it is compiled by the
/// frame as before (or, if the thread is compiling it right then, the frame waits for that). Compiling
/// runs no game code beyond, at most, a type's static initialiser a little earlier than otherwise.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>Starts compiling the assemblies of <paramref name="types"/>, in that order.</summary>
    public static Thread Start(params Type[] types)
    {
        var assemblies = types.Select(t => t.Assembly).Distinct().ToArray();
        var thread = new Thread(() => CompileQuietly(assemblies))
        {
            IsBackground = true,
            Name = "code warm-up",
        };
        thread.Start();
        return thread;
    }

    /// <summary>Compiles every plain (non-generic, non-abstract) method and constructor in <paramref name="assemblies"/>; returns how many.</summary>
    public static int Compile(IEnumerable<Assembly> assemblies)
    {
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var compiled = 0;
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters || type.IsInterface)
                    continue;
                foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
                        continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        compiled++;
                    }
                    catch (Exception)
                    {
                        // A method that cannot be prepared ahead is compiled by the frame that first runs it, as without this.
                    }
                }
            }
        }
        return compiled;
    }

    // Only a head start: whatever goes wrong here must not end the game.
    private static void CompileQuietly(Assembly[] assemblies)
    {
        try
        {
            Compile(assemblies);
        }
        catch (Exception)
        {
        }
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            return partial.Types.Where(t => t is not null).ToArray()!;
        }
    }
}
