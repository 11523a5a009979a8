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

    /// <summary>
    /// Compiles every plain (non-generic, non-abstract) method and constructor in <paramref name="assemblies"/>,
    /// and those of their own generic types as their types build on them or keep them in fields (a
    /// trigger of heroes, a pool of blocks), as those are compiled per type they are made with; returns
    /// how many. The runtime's own collections made of them are left out: compiled whole, each would
    /// keep the thread busy with far more than play ever calls.
    /// </summary>
    public static int Compile(IEnumerable<Assembly> assemblies)
    {
        var compiled = 0;
        var ordered = assemblies.Distinct().ToArray();
        var own = ordered.ToHashSet();
        foreach (var assembly in ordered)
        {
            var made = new HashSet<Type>();
            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters || type.IsInterface)
                    continue;
                compiled += CompileMethodsOf(type, []);
                for (var b = type.BaseType; b is not null; b = b.BaseType)
                    NoteMade(b, own, made);
                foreach (var field in type.GetFields(All))
                    NoteMade(field.FieldType, own, made);
            }
            foreach (var type in made)
                compiled += CompileMethodsOf(type, type.GetGenericArguments().Select(a => a.TypeHandle).ToArray());
        }
        return compiled;
    }

    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static void NoteMade(Type type, HashSet<Assembly> own, HashSet<Type> made)
    {
        while (type.HasElementType)
            type = type.GetElementType()!;
        if (type.IsConstructedGenericType && !type.ContainsGenericParameters && own.Contains(type.GetGenericTypeDefinition().Assembly))
            made.Add(type);
    }

    private static int CompileMethodsOf(Type type, RuntimeTypeHandle[] instantiation)
    {
        var compiled = 0;
        try
        {
            foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
            {
                if (method.IsAbstract || method.IsGenericMethodDefinition || method.GetMethodBody() is null)
                    continue;
                try
                {
                    if (instantiation.Length == 0)
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    else
                        RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
                    compiled++;
                }
                catch (Exception)
                {
                    // A method that cannot be prepared ahead is compiled by the frame that first runs it, as without this.
                }
            }
        }
        catch (Exception)
        {
            // A type whose methods cannot be listed (a missing dependency) is left to the frames as well.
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
