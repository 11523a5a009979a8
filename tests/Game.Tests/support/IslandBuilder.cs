/*
 * Builds a small island scene without reading the scene file. The constructor fills the properties
 * by running Build inside one batch; a test then calls Start, which runs a single frame with a
 * press to get past the start window. References run from the leaves up: camera and labels first,
 * then the world and windows that use them, and the entry point last, since it needs the host,
 * world, viewport and shop. The hero is not built here; the world gets a template for it.
 */
using System.Numerics;
using KelvarroGames.Core;
using KelvarroGames.Infrastracture.Game;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

/// <summary>The frame of the island built in code: host, entry point, world, camera, shop and HUD.</summary>
internal sealed class IslandBuilder
{
    public static readonly Vector3 CameraStart = new(9.8f, 8f, 14f);

    public Scene Scene { get; }
    public GameEngineHost Host { get; private set; } = null!;
    public World World { get; private set; } = null!;
    public MainCamera Camera { get; private set; } = null!;
    public Shop Shop { get; private set; } = null!;
    public PlayGameWindow PlayWindow { get; private set; } = null!;
    public StartGameWindow StartWindow { get; private set; } = null!;
    public UiGroup PlayGroup { get; private set; } = null!;
    public UiLabel MoneyLabel { get; private set; } = null!;
    public UiLabel CapacityLabel { get; private set; } = null!;
    public UiFillImage Fill { get; private set; } = null!;

    public IslandBuilder(IKeyValueStore? store = null)
    {
        Scene = new Scene(new ErrorLog());
        // The store goes in before Build so that nothing built can read the default one first;
        // null keeps the scene's own store.
        if (store is not null)
            Scene.Store = store;
        using (Scene.BeginBatch())
            Build();
    }

    /// <summary>The first frame, with the touch that closes the start window, so the world runs from the next one.</summary>
    public void Start() => Island.Touch(Scene, 0.02f);

    /// <summary>
    /// Searched anew on each read, and throws until the scene holds a hero, so read it only after
    /// the world has spawned one.
    /// </summary>
    public Hero Hero => Scene.FindBehaviour<Hero>() ?? throw new InvalidOperationException("no hero yet");

    private void Build()
    {
        var cameraObject = Scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = CameraStart;
        cameraObject.AddBehaviour<Camera>();
        Camera = cameraObject.AddBehaviour<MainCamera>();

        var worldObject = Scene.CreateObject("World");
        World = worldObject.AddBehaviour<World>().With("_camera", Camera).With("_heroTemplate", HeroBuilder.Template);

        var hud = Scene.CreateObject("HUD");
        var play = Scene.CreateObject("PlayGameWindow", hud.Transform);
        PlayGroup = play.AddBehaviour<UiGroup>();
        // Starts fully transparent, so a later rise in alpha shows that the window was opened.
        PlayGroup.Alpha = 0f;
        MoneyLabel = Scene.CreateObject("Money", play.Transform).AddBehaviour<UiLabel>();
        CapacityLabel = Scene.CreateObject("Capacity", play.Transform).AddBehaviour<UiLabel>();
        Fill = Scene.CreateObject("Fill", play.Transform).AddBehaviour<UiFillImage>();
        var joystick = Scene.CreateObject("Joystick", play.Transform).AddBehaviour<UiJoystick>();
        PlayWindow = play.AddBehaviour<PlayGameWindow>()
            .With("_uiGroup", PlayGroup).With("_moneyLabel", MoneyLabel).With("_capacityLabel", CapacityLabel)
            .With("_fill", Fill).With("_joystick", joystick);
        StartWindow = Scene.CreateObject("StartGameWindow", hud.Transform).AddBehaviour<StartGameWindow>();
        var viewport = hud.AddBehaviour<Viewport>().With("_playGameWindow", PlayWindow).With("_startGameWindow", StartWindow);

        var game = Scene.CreateObject("Game");
        Host = game.AddBehaviour<GameEngineHost>();
        Shop = game.AddBehaviour<Shop>();
        game.AddBehaviour<EntryPoint>()
            .With("_gameEngine", Host).With("_world", World).With("_viewport", viewport).With("_shop", Shop);
    }
}
