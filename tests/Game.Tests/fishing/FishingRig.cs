/*
 * Builds the whole fishing scene that the fishing tests share: hero, sea, two cameras, rod with
 * hook template, exit button, and a spot with its zone and timer. The constructor wires them by
 * field name inside one batch and then runs a frame, so a test receives a scene that has already
 * started. Tests either start fishing by hand or move the hero into the zone, then act through Tap
 * or the rod and let frames pass with the Step and Run helpers. Time moves only when one of these
 * helpers runs the scene.
 */
using System.Numerics;
using KelvarroGames.Contracts;
using KelvarroGames.Infrastracture.Game;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

/// <summary>
/// A fishing spot on a pier over a stretch of water, laid out as the spot's template has it: the
/// rod's tip above the water's edge, the sea's volume below, the fishing camera looking out over it.
/// The hook's layer meets only litter and water, as on the island.
/// </summary>
internal sealed class FishingRig
{
    public const int WaterLayer = 4;
    public const int HeroLayer = 8;
    public const int LitterLayer = 11;
    public const int HookLayer = 12;
    /// <summary>
    /// Shared with the tests, which compare the hook's farthest distance and the length of the
    /// countdown with the same values the rig was built with.
    /// </summary>
    public const float StopRange = 10f;
    public const float WaitTime = 0.3f;
    public static readonly Vector3 Tip = new(0f, 3f, 0f);

    public FishingRig()
    {
        Scene = new Scene(new ErrorLog()) { Haptics = new RecordingHaptics() };
        // Both outcomes are written for each layer, so nothing depends on the table's defaults:
        // the hook meets layers 11 and 4 and passes through everything else, the hero on layer 8
        // included.
        for (var layer = 0; layer < LayerTable.Count; layer++)
            Scene.Layers.SetCollision(HookLayer, layer, layer is LitterLayer or WaterLayer);
        Hero = HeroBuilder.Build(Scene);
        Hero.sceneObject.Layer = HeroLayer;
        // The rig has no solid ground, so a hero with gravity would sink while frames run.
        Hero.sceneObject.GetBehaviour<RigidBody>()!.UseGravity = false;
        // Ten units beyond the spot at z = 20, whose zone reaches from 19 to 21, so no countdown
        // begins until a test moves the hero.
        Hero.transform.Position = new Vector3(0f, 0f, 30f);
        // Runs again for each hook the rod sends out, so each has its own shape and line. The line
        // is added before the hook because the hook's field needs it.
        var hookTemplate = new CodeTemplate<FishingHook>("Hook", (scene, parent) =>
        {
            var obj = scene.CreateObject("Hook", parent);
            obj.Layer = HookLayer;
            var shape = obj.AddBehaviour<SphereCollider>();
            shape.Radius = 0.2f;
            shape.IsTrigger = true;
            var line = obj.AddBehaviour<LineRenderer>();
            // At 20 units a second and 0.02 s a frame the hook moves 0.4 per frame, which is the
            // tolerance that tests of its range and aim have to allow.
            obj.AddBehaviour<FishingHook>().With("_speed", 20f).With("_returnSpeed", 20f).With("_stopRange", StopRange).With("_fishingLine", line);
            return obj;
        });
        var splashTemplate = new CodeTemplate<ParticleEffect>("Splash", (scene, parent) =>
        {
            var obj = scene.CreateObject("Splash", parent);
            obj.AddBehaviour<ParticleEffect>();
            return obj;
        });
        using (Scene.BeginBatch())
        {
            var sea = Scene.CreateObject("Sea");
            sea.Layer = WaterLayer;
            sea.Transform.Position = new Vector3(0f, 0f, 0f);
            var volume = sea.AddBehaviour<BoxCollider>();
            // Ten high and centred at -5, the volume runs from y = -10 up to y = 0. The water's
            // surface is therefore at zero, which the splash tests rely on.
            volume.Size = new Vector3(200f, 10f, 200f);
            volume.Center = new Vector3(0f, -5f, 0f);
            volume.IsTrigger = true;
            Water = sea.AddBehaviour<Water>().With("_splashEffectTemplate", splashTemplate);

            MainCamera = Scene.CreateObject("Main Camera").AddBehaviour<Camera>();
            var fishingCameraObject = Scene.CreateObject("Fishing Camera");
            fishingCameraObject.Transform.Position = new Vector3(0f, 6f, 8f);
            // From (0, 6, 8) the view runs along (0, -6, -14) and meets the surface at (0, 0, -6),
            // so points tapped around there are well inside the picture.
            fishingCameraObject.Transform.Rotation = Rotations.LookRotation(new Vector3(0f, -6f, -14f));
            FishingCamera = fishingCameraObject.AddBehaviour<Camera>();
            // Off at first, so the main camera is the active one until fishing swaps them.
            fishingCameraObject.SetActive(false);

            var spot = Scene.CreateObject("Fishing Spot");
            spot.Transform.Position = new Vector3(0f, 1f, 20f);
            var zoneShape = spot.AddBehaviour<BoxCollider>();
            zoneShape.Size = new Vector3(2f, 2f, 2f);
            var trigger = spot.AddBehaviour<FishingZoneTrigger>().With("_collider", zoneShape);
            var tip = Scene.CreateObject("Tip");
            tip.Transform.Position = Tip;
            Rod = Scene.CreateObject("Rod").AddBehaviour<FishingRod>().With("_template", hookTemplate).With("_hookSpawnPoint", tip.Transform);
            var buttonObject = Scene.CreateObject("Exit Button");
            ExitButton = buttonObject.AddBehaviour<UiButton>();
            // Hidden at first, so a test that finds it active knows that fishing has shown it.
            buttonObject.SetActive(false);
            // Viewport can be used here because property initialisers run before the constructor's
            // body.
            Fishing = spot.AddBehaviour<Fishing>()
                .With("_fishingCamera", FishingCamera).With("_mainCamera", MainCamera).With("_viewport", Viewport)
                .With("_fishingRod", Rod).With("_exitFishing", ExitButton);
            var timerObject = Scene.CreateObject("Timer", spot.Transform);
            var timer = timerObject.AddBehaviour<Timer>()
                .With("_fill", timerObject.AddBehaviour<UiFillImage>())
                .With("_uiGroup", timerObject.AddBehaviour<UiGroup>());
            // Joins the pieces of the waiting period: the trigger notices the hero, the timer
            // counts the wait, and fishing is what starts when it ends.
            spot.AddBehaviour<FishingZone>().With("_trigger", trigger).With("_fishing", Fishing).With("_timer", timer).With("_waitTime", WaitTime);
        }
        // One frame after the batch closes, so the tests do not begin on a scene that has never
        // run.
        Step();
    }

    public Scene Scene { get; }
    public KelvarroGames.Core.Hero Hero { get; }
    public Water Water { get; }
    public Camera MainCamera { get; }
    public Camera FishingCamera { get; }
    public FishingRod Rod { get; }
    public Fishing Fishing { get; }
    public UiButton ExitButton { get; }
    public FakeViewport Viewport { get; } = new();

    public void Step(int frames = 1) => TestScene.Run(Scene, frames);

    public void RunFor(float seconds) => TestScene.RunFor(Scene, seconds);

    /// <summary>
    /// Stops as soon as the rod has no hook out. Throw first: with no hook in the air the condition
    /// already holds.
    /// </summary>
    public void RunUntilReady(float limit = 5f) => TestScene.RunUntil(Scene, () => !Rod.HookOut, limit);

    /// <summary>Fishing started by hand, as the zone does when its countdown ends.</summary>
    public void StartFishing() => Fishing.Enter(Hero);

    /// <summary>A piece floating on the water, on the litter layer.</summary>
    public Trash Floating(Vector3 position, int weight = 5)
    {
        var trash = Litter.Make(Scene, weight, position: position);
        trash.sceneObject.Layer = LitterLayer;
        return trash;
    }

    /// <summary>One frame in which the pointer goes down at a screen point.</summary>
    public void Tap(Vector2 screenPoint, bool onUi = false)
    {
        var input = Scene.Input;
        input.PointerPosition = screenPoint;
        input.PointerPressedThisFrame = true;
        input.PointerPressedOnUi = onUi;
        Step();
        // The press lasts for a single frame. Left set, later frames would each look like a new
        // tap.
        input.PointerPressedThisFrame = false;
        input.PointerPressedOnUi = false;
    }

    /// <summary>Where the fishing camera shows a world point, for taps aimed at it.</summary>
    public Vector2 ScreenPointOf(Vector3 world) => FishingCamera.WorldToScreenPoint(world, Scene.Input.ScreenSize)!.Value;

    /// <summary>
    /// Counts hooks in the scene rather than asking the rod, which knows just its current one, so a
    /// surplus hook would be noticed.
    /// </summary>
    public int HooksAlive => Scene.LiveBehaviours.OfType<FishingHook>().Count();

    /// <summary>
    /// Serves the play window alone and always returns the same one, so tests can read the joystick
    /// state that fishing left behind.
    /// </summary>
    internal sealed class FakeViewport : IViewport
    {
        public FakePlayWindow Window { get; } = new();
        public IStartGameWindow GetStartGameWindow() => throw new NotSupportedException();
        public IPlayGameWindow GetPlayGameWindow() => Window;
    }

    internal sealed class FakePlayWindow : IPlayGameWindow
    {
        /// <summary>
        /// Begins as on, so a false value proves that DisableJoystick was called.
        /// </summary>
        public bool JoystickOn { get; private set; } = true;
        public void Open() { }
        public void Close() { }
        public void DisableJoystick() => JoystickOn = false;
        public void EnableJoystick() => JoystickOn = true;
        public void Init(IWallet wallet, IGarbageBag garbageBag) { }
    }
}
