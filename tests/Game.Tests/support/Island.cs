using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

/// <summary>The island scene file, loaded headless into a fresh scene.</summary>
internal static class Island
{
    public static readonly string ScenePath = ContentFolder.File("scenes", "island.json");

    // The island's buy zones by their saved keys; a zone whose key holds its own name is remembered as paid.
    public const string CompressorZone = "zone-compressor-6518f1ed-bdce-41cd-a5b6-1877b7a77b83";
    public const string BridgeZone = "zone-bridge-3b2b4aae-4585-4ff6-a1ba-ddd6d8194e81";
    public const string DockZone = "zone-jetski-dock-dbde5973-81e9-4da1-bdb6-748d00bb796d";
    public const string PierZone = "zone-fishing-pier-7d6b3d4c-366b-4e3c-a781-5e45c45cc323";

    /// <summary>Loads the island on a fresh save that remembers <paramref name="zones"/> as paid.</summary>
    public static Scene LoadBought(params string[] zones)
    {
        var store = new InMemoryKeyValueStore();
        foreach (var zone in zones)
            store.SetString(zone, zone);
        return Load(store);
    }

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
