using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

/// <summary>The island scene file, loaded headless into a fresh scene.</summary>
internal static class Island
{
    public static readonly string ScenePath = ContentFolder.File("scenes", "island.json");

    public static Scene Load(IKeyValueStore? store = null)
    {
        var scene = new Scene(new ErrorLog());
        if (store is not null)
            scene.Store = store;
        new SceneLoader(typeof(Hero).Assembly).LoadFile(scene, ScenePath);
        return scene;
    }

    /// <summary>The first touch: one frame with the pointer pressed, which closes the start window and lets the world run.</summary>
    public static void Touch(Scene scene, float frame = 1f / 60f)
    {
        scene.Input.PointerPressedThisFrame = true;
        scene.Tick(frame);
        scene.Input.PointerPressedThisFrame = false;
    }

    /// <summary>Every piece of litter, lying or hidden.</summary>
    public static List<Trash> AllLitter(Scene scene) => scene.LiveBehaviours.OfType<Trash>().ToList();
}
