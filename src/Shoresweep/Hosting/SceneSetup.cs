using System.Reflection;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>Makes the scene the host runs: its services first (saved progress, haptics), then its contents.</summary>
public static class SceneSetup
{
    /// <summary>
    /// A scene with the store open and the scene file loaded. Throws <see cref="SceneLoadException"/>
    /// with one message when the store or the scene cannot be had; nothing is left open then.
    /// </summary>
    public static Scene Create(HostOptions options, IHaptics haptics, TextWriter log, out IDisposable? store)
    {
        var progress = OpenStore(options.DataDirectory, log);
        store = progress as IDisposable;
        try
        {
            var scene = new Scene(new ErrorLog(log))
            {
                Haptics = haptics,
                // Saved progress must be in place before any behaviour is created: they read it then.
                Store = progress,
            };
            Load(scene, options.ScenePath, log);
            CastCacheRoom.Fill(scene, typeof(KelvarroGames.Core.Hero).Assembly, typeof(Scene).Assembly);
            return scene;
        }
        catch
        {
            store?.Dispose();
            store = null;
            throw;
        }
    }

    /// <summary>The on-disk store under the data folder; a damaged file is moved aside and said so.</summary>
    public static IKeyValueStore OpenStore(string? dataDirectory, TextWriter log)
    {
        try
        {
            var store = new SqliteKeyValueStore(SaveLocation.ProgressFile(dataDirectory));
            if (store.Recovery is { } recovery)
                log.WriteLine(recovery);
            return store;
        }
        catch (StoreUnavailableException exception)
        {
            throw new SceneLoadException($"saved progress cannot be opened: {exception.Message}", exception);
        }
    }

    /// <summary>The assemblies whose behaviours scene files may name: the engine's are always in.</summary>
    public static IEnumerable<Assembly> BehaviourAssemblies()
    {
        yield return typeof(Program).Assembly;
        Assembly? game = null;
        try
        {
            game = Assembly.Load(new AssemblyName("Shoresweep.Game"));
        }
        catch (FileNotFoundException)
        {
        }
        if (game is not null)
            yield return game;
    }

    private static void Load(Scene scene, string? path, TextWriter log)
    {
        if (path == DemoScene.Name)
        {
            DemoScene.Build(scene);
            return;
        }
        var file = path ?? ContentPaths.DefaultScene;
        if (path is null && !File.Exists(file))
        {
            log.WriteLine($"no island scene at {file}; showing the demo scene");
            DemoScene.Build(scene);
            return;
        }
        try
        {
            new SceneLoader(BehaviourAssemblies()).LoadFile(scene, file);
        }
        catch (SceneFileException exception)
        {
            throw new SceneLoadException(exception.Message, exception);
        }
    }
}
