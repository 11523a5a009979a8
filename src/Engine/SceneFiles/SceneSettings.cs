/*
 * Checks a definition's scene-wide settings against a scene, then applies them in a separate step.
 * LayerNames merges the names into a copy, IgnoredPairs resolves collision pairs against that
 * copy, and Apply alone changes the scene. SceneLoader.Load runs the first two before building
 * anything, so a bad layer leaves the scene untouched.
 */
namespace Shoresweep.Engine;

/// <summary>The scene-level sections: layer names, the collision table, frame rate and gravity.</summary>
internal static class SceneSettings
{
    /// <summary>The layer names the scene will have once loaded: the scene's own plus the file's.</summary>
    public static string?[] LayerNames(Scene scene, SceneDefinition definition)
    {
        var names = new string?[LayerTable.Count];
        for (var i = 0; i < names.Length; i++)
            names[i] = scene.Layers.NameOf(i);
        var named = new Dictionary<int, string>();
        foreach (var (name, index) in definition.Layers)
        {
            // Repeated from the file reader because a definition may also be made in code.
            if (index is < 0 or >= LayerTable.Count)
                throw new SceneFileException(definition.Source, null, "layers", $"layer \"{name}\": expected a number from 0 to 31, got {index}");
            if (named.TryGetValue(index, out var other))
                throw new SceneFileException(definition.Source, null, "layers", $"\"{other}\" and \"{name}\" are both layer {index}");
            // Looks in the merged names, so earlier entries count too. If the scene has "Hero" on
            // layer 3, "Hero": 3 passes and "Hero": 5 is refused, unless an earlier entry has
            // already renamed layer 3.
            var existing = Array.IndexOf(names, name);
            if (existing >= 0 && existing != index)
                throw new SceneFileException(definition.Source, null, "layers", $"layer \"{name}\" is already layer {existing}");
            named[index] = name;
            names[index] = name;
        }
        return names;
    }

    public static List<(int A, int B)> IgnoredPairs(SceneDefinition definition, string?[] layerNames)
    {
        var pairs = new List<(int, int)>();
        foreach (var (a, b) in definition.IgnoredCollisions)
            pairs.Add((Layer(a, definition, layerNames), Layer(b, definition, layerNames)));
        return pairs;
    }

    public static void Apply(Scene scene, SceneDefinition definition, List<(int A, int B)> ignored)
    {
        // Same order as LayerNames checked them, so naming cannot fail here.
        foreach (var (name, index) in definition.Layers)
            scene.Layers.Name(index, name);
        // Only switches collisions off; pairs the file leaves out keep the scene's setting.
        foreach (var (a, b) in ignored)
            scene.Layers.SetCollision(a, b, false);
        if (definition.TargetFrameRate is { } fps)
            scene.Clock.TargetFrameRate = fps;
        if (definition.Gravity is { } gravity)
            scene.Physics.Gravity = gravity;
    }

    private static int Layer(string name, SceneDefinition definition, string?[] layerNames)
    {
        // Unnamed layers are null entries, which OfType drops from the suggestions.
        var index = Array.IndexOf(layerNames, name);
        return index >= 0 ? index : throw new SceneFileException(definition.Source, null, "ignoreCollisions", $"no layer is named \"{name}\"{Suggestions.DidYouMean(name, layerNames.OfType<string>())}");
    }
}
