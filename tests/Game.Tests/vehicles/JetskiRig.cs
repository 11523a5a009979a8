/*
 * Gives the vehicle tests one wired scene and the few actions they need. The constructor builds
 * the hero, then the camera, jetski, boarding zone and port inside a batch, points the camera at
 * the hero and steps once. After that PutHero and PutJetski place a body and step, so zones notice
 * the arrival, and RunFor lets longer waits pass. Board combines them to get through the
 * countdown, and Litter makes pieces on the one layer both vacuums look at.
 */
using System.Numerics;
using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

/// <summary>
/// A hero on the ground plane, a jetski at sea east of it, the boarding zone under the hero's feet,
/// the dock's volume round a stretch of water further east, and the follow camera; built the way the
/// dock's templates lay them out. Nothing has gravity, so bodies stay where a test puts them.
/// </summary>
internal sealed class JetskiRig
{
    /// <summary>
    /// The zone is given this same value, and tests wait for fractions of it, so changing it keeps
    /// them in proportion.
    /// </summary>
    public const float WaitTime = 0.5f;
    public const int LitterLayer = 9;
    public static readonly Vector3 ZoneCentre = new(0f, 0f, 0f);
    public static readonly Vector3 PortCentre = new(30f, 0f, 0f);
    /// <summary>
    /// Outside the boarding zone, which reaches 1 m from the origin, so a hero put down here does
    /// not start a new countdown.
    /// </summary>
    public static readonly Vector3 ExitPoint = new(26f, 0.5f, 3f);
    public static readonly Vector3 RidingOffset = new(0f, 20f, -20f);

    public JetskiRig()
    {
        Scene = new Scene(new ErrorLog()) { Haptics = new RecordingHaptics() };
        Hero = HeroBuilder.Build(Scene);
        Hero.sceneObject.GetBehaviour<RigidBody>()!.UseGravity = false;
        // Well clear of the zone, so no countdown runs until a test moves the hero in.
        Hero.transform.Position = new Vector3(-10f, 0f, 0f);
        Hero.GarbageCollector.With("_settings._layerMask", LayerMask.Of(LitterLayer));
        using (Scene.BeginBatch())
        {
            var cameraObject = Scene.CreateObject("Camera");
            cameraObject.Transform.Position = new Vector3(-10f, 10f, -10f);
            // With smoothing at 1 and no forward offset the camera lands exactly on the target
            // plus its offset, which lets CameraOffset be a plain subtraction.
            Camera = cameraObject.AddBehaviour<MainCamera>().With("_smooth", 1f).With("_forwardOffsetMultiplier", 0f);

            var ski = Scene.CreateObject("Jetski");
            ski.Transform.Position = new Vector3(10f, 0f, 0f);
            Body = ski.AddBehaviour<RigidBody>();
            Body.UseGravity = false;
            Body.FreezeRotation = true;
            ski.AddBehaviour<BoxCollider>().Size = new Vector3(1f, 0.6f, 2.4f);
            Movement = ski.AddBehaviour<JetskiMovement>().With("_rigidbody", Body);
            var mouth = Scene.CreateObject("Mouth", ski.Transform);
            // Tests put litter 3 m ahead of the jetski, which is 1.5 m in front of this mouth and
            // within the vacuum's default 4 m.
            mouth.Transform.LocalPosition = new Vector3(0f, 0f, 1.5f);
            // No bag is set here: the vacuum has none until a driver boards and brings one.
            Vacuum = ski.AddBehaviour<GarbageCollector>().With("_mouth", mouth.Transform).With("_settings._layerMask", LayerMask.Of(LitterLayer));
            // Takes the movement and vacuum made above, so it has to be added after them.
            Jetski = ski.AddBehaviour<Jetski>().With("_movement", Movement).With("_garbageCollector", Vacuum);

            var zoneObject = Scene.CreateObject("Vehicle Zone");
            zoneObject.Transform.Position = ZoneCentre;
            var zoneShape = zoneObject.AddBehaviour<BoxCollider>();
            zoneShape.Size = new Vector3(2f, 2f, 2f);
            var trigger = zoneObject.AddBehaviour<VehicleZoneTrigger>().With("_collider", zoneShape);
            var timerObject = Scene.CreateObject("Timer", zoneObject.Transform);
            Timer = timerObject.AddBehaviour<Timer>()
                .With("_fill", timerObject.AddBehaviour<UiFillImage>())
                .With("_uiGroup", timerObject.AddBehaviour<UiGroup>());
            zoneObject.AddBehaviour<VehicleZone>()
                .With("_trigger", trigger).With("_timer", Timer).With("_waitTime", WaitTime)
                .With("_vehicle", Jetski).With("_camera", Camera).With("_cameraOffset", RidingOffset);

            var portObject = Scene.CreateObject("Port");
            portObject.Transform.Position = PortCentre;
            var portShape = portObject.AddBehaviour<BoxCollider>();
            portShape.Size = new Vector3(6f, 3f, 6f);
            // A trigger, so the jetski passes through the volume and is noticed instead of bumping
            // into it.
            portShape.IsTrigger = true;
            var exitPoint = Scene.CreateObject("Exit Point");
            exitPoint.Transform.Position = ExitPoint;
            var buttonObject = Scene.CreateObject("Exit Button");
            ExitButton = buttonObject.AddBehaviour<UiButton>();
            // Hidden at the start, so a visible button means that something turned it on.
            buttonObject.SetActive(false);
            Port = portObject.AddBehaviour<JetskiPort>()
                .With("_exitButton", ExitButton).With("_exitPoint", exitPoint.Transform).With("_mainCamera", Camera);
        }
        Camera.SetTarget(Hero);
        // Spends the first step while the hero is outside the zone and the jetski outside the
        // port, so that later arrivals count as entries.
        Step();
    }

    public Scene Scene { get; }
    public KelvarroGames.Core.Hero Hero { get; }
    public MainCamera Camera { get; }
    public RigidBody Body { get; }
    public JetskiMovement Movement { get; }
    public GarbageCollector Vacuum { get; }
    public Jetski Jetski { get; }
    public Timer Timer { get; }
    public JetskiPort Port { get; }
    public UiButton ExitButton { get; }

    public bool ButtonShown => ExitButton.sceneObject.ActiveSelf;

    /// <summary>The camera's offset from the hero in use now (the camera lands on its point every step).</summary>
    public Vector3 CameraOffset
    {
        get
        {
            // Brings the camera up to date even if nothing has ticked since the hero moved.
            // Reading the property therefore moves the camera.
            Camera.Follow();
            return Camera.transform.Position - Hero.transform.Position;
        }
    }

    public void Step(int frames = 1) => TestScene.Run(Scene, frames);

    public void RunFor(float seconds) => TestScene.RunFor(Scene, seconds);

    public void PutHero(Vector3 position)
    {
        Hero.transform.Position = position;
        Step();
    }

    public void PutJetski(Vector3 position)
    {
        // Sets the place outright instead of driving there; the step that follows is what lets the
        // port see the jetski enter or leave.
        Jetski.transform.Position = position;
        Step();
    }

    /// <summary>Walks into the zone and waits out the countdown.</summary>
    public void Board()
    {
        PutHero(ZoneCentre);
        // 0.7 s in all: the 0.2 s on top of the wait leaves room for the countdown to finish
        // between frames.
        RunFor(WaitTime + 0.2f);
        // Fails here, with a clear message, and not later in a test that takes the driver for
        // granted.
        Assert.True(Jetski.HasDriver, "the hero did not board");
    }

    public Trash Litter(Vector3 position, int weight = 1)
    {
        // The full name is needed because plain Litter means this method inside the class.
        var trash = Shoresweep.GameTests.Litter.Make(Scene, weight, position: position);
        trash.sceneObject.Layer = LitterLayer;
        return trash;
    }
}
