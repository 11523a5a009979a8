/*
 * Resolves the behaviour type names written in scene data to concrete classes. The constructor
 * scans the assemblies once and fills two dictionaries, which later calls only read. Find consults
 * them in a fixed order and reports an unknown or ambiguous name through its message instead of
 * throwing.
 */
using System.Reflection;

namespace Shoresweep.Engine;

/// <summary>Behaviour types by simple and full name, from the engine and the assemblies a loader is given.</summary>
internal sealed class BehaviourTypeIndex
{
    private readonly Dictionary<string, List<Type>> _bySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

    public BehaviourTypeIndex(IEnumerable<Assembly> assemblies)
    {
        var seen = new HashSet<Assembly>();
        // Prepending scans the engine's assembly even when the caller leaves it out; the set skips
        // it if listed again.
        foreach (var assembly in assemblies.Prepend(typeof(Behaviour).Assembly))
        {
            if (!seen.Add(assembly))
                continue;
            foreach (var type in LoadableTypes(assembly))
            {
                if (type is null || type.IsAbstract || type.ContainsGenericParameters || !typeof(Behaviour).IsAssignableFrom(type))
                    continue;
                if (!_bySimpleName.TryGetValue(type.Name, out var list))
                    _bySimpleName[type.Name] = list = new List<Type>(1);
                list.Add(type);
                _byFullName[type.FullName ?? type.Name] = type;
            }
        }
    }

    /// <summary>Every behaviour type a scene file can name.</summary>
    public IEnumerable<Type> All => _byFullName.Values;

    /// <summary>The behaviour type named <paramref name="name"/>, or null with the reason in <paramref name="problem"/>.</summary>
    public Type? Find(string name, out string problem)
    {
        problem = "";
        // Only a name with a dot or a nested-type plus is settled here. A bare "Ship" goes on to
        // the simple names, so a Ship outside any namespace cannot silently win over another Ship
        // inside one.
        if (_byFullName.TryGetValue(name, out var exact) && (name.Contains('.') || name.Contains('+')))
            return exact;
        if (_bySimpleName.TryGetValue(name, out var candidates))
        {
            if (candidates.Count == 1)
                return candidates[0];
            var names = string.Join(", ", candidates.Select(t => t.FullName).Order(StringComparer.Ordinal));
            problem = $"behaviour type \"{name}\" is ambiguous ({names}); write its full name";
            return null;
        }
        if (exact is not null)
            return exact;
        problem = $"no behaviour type is named \"{name}\"{Suggestions.DidYouMean(name, _bySimpleName.Keys)}";
        return null;
    }

    private static IEnumerable<Type?> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            // Types holds null for each type that failed to load; the constructor skips those and
            // keeps the rest.
            return partial.Types;
        }
    }
}
