using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>Makes the scene the host runs: its services first (store, haptics), then its contents.</summary>
public static class SceneSetup
{
    public static Scene Create(HostOptions options, IHaptics haptics, TextWriter log)
    {
        var scene = new Scene(new ErrorLog(log))
        {
            Haptics = haptics,
            // Saved progress must be in place before any behaviour is created: they read it then.
            Store = OpenStore(options.DataDirectory),
        };
        Load(scene, options.ScenePath, log);
        return scene;
    }

    /// <summary>
    /// The saved-progress store. Until the SQLite store is in, progress lives in memory for the
    /// run; this is the one place to switch to the on-disk store under the data folder.
    /// </summary>
    public static IKeyValueStore OpenStore(string? dataDirectory) => new InMemoryKeyValueStore();

    private static void Load(Scene scene, string? path, TextWriter log)
    {
        if (path == DemoScene.Name)
        {
            DemoScene.Build(scene);
            return;
        }
        var file = path ?? ContentPaths.DefaultScene;
        if (path is null)
        {
            log.WriteLine(File.Exists(file) ? $"scene files cannot be read by this build yet; showing the demo scene instead of {file}" : $"no island scene at {file}; showing the demo scene");
            DemoScene.Build(scene);
            return;
        }
        if (!File.Exists(file))
            throw new SceneLoadException($"scene file not found: {file}");
        throw new SceneLoadException($"{file}: this build cannot read scene files yet");
    }
}
