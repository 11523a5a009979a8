using KelvarroGames.Contracts;
using KelvarroGames.Infrastracture.Game;
using Shoresweep.Engine;

/// <summary>
/// Fishing at the spot: the view switches to the fishing camera, the joystick goes and an exit button
/// shows; every tap on the world casts a ray from the fishing camera and the rod throws its hook at
/// the point hit. A caught piece of litter goes into the fisherman's bag if it fits, otherwise it is
/// put down here. Caught pieces are not remembered, so after a restart the water holds them again.
/// </summary>
public sealed class Fishing : Behaviour, IReportSource
{
    [SceneField] private Camera? _fishingCamera;
    [SceneField] private Camera? _mainCamera;
    [SceneField] private IViewport? _viewport;
    [SceneField] private FishingRod? _fishingRod;
    [SceneField] private UiButton? _exitFishing;

    private RoutineHandle? _playing;
    private WatchForCasts? _watching;
    private IHero? _fisherman;

    /// <summary>True from the countdown's end until the exit button is pressed.</summary>
    public bool IsFishing { get; private set; }

    /// <summary>Pieces of litter the hook has brought back this run.</summary>
    public int Caught { get; private set; }

    public FishingRod Rod => _fishingRod ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a Fishing without a rod");

    /// <summary>Starts fishing for <paramref name="fisherman"/>.</summary>
    public void Enter(IHero fisherman)
    {
        _fisherman = fisherman;
        MainCamera.sceneObject.SetActive(false);
        FishingCamera.sceneObject.SetActive(true);
        Viewport.GetPlayGameWindow().DisableJoystick();
        ExitButton.sceneObject.SetActive(true);
        _watching ??= new WatchForCasts(this);
        _playing = RestartRoutine(_playing, _watching);
        IsFishing = true;
    }

    public void WriteReport(RunReport report) => report.Set("fishCaught", Caught);

    protected override void OnEnabled()
    {
        ExitButton.AddListener(OnExitFishing);
        Rod.HookedTrash += OnHookedTrash;
    }

    protected override void OnDisabled()
    {
        ExitButton.RemoveListener(OnExitFishing);
        Rod.HookedTrash -= OnHookedTrash;
    }

    // The loop and its handle are made with the island, so a fishing session in play makes neither.
    protected override void OnCreate()
    {
        _watching = new WatchForCasts(this);
        _playing = IdleRoutine();
    }

    // Each frame while fishing: a press on the sea casts the hook there.
    private void CastAtPress()
    {
        var input = Scene.Input;
        // A press on the exit button is the button's, not a cast.
        if (input.PointerPressedThisFrame && !input.PointerPressedOnUi)
        {
            var ray = FishingCamera.ScreenPointToRay(input.PointerPosition, input.ScreenSize);
            // The sea is a trigger volume, so triggers count; the fisherman is looked past.
            if (Scene.Physics.Raycast(ray, out var hit, PhysicsWorld.DefaultRaycastLayers, float.PositiveInfinity,
                    _fisherman?.transform, includeTriggers: true))
                Rod.ThrowHook(hit.Point);
        }
    }

    /// <summary>Looks for a cast every frame until stopped: written out by hand so every session reuses it.</summary>
    private sealed class WatchForCasts(Fishing fishing) : ReusableRoutine
    {
        public override bool MoveNext()
        {
            fishing.CastAtPress();
            Current = null;
            return true;
        }
    }

    private void OnHookedTrash(Trash trash)
    {
        Caught++;
        var bag = _fisherman?.Bag;
        if (bag is not null && bag.CanAdd(trash.Weight))
        {
            bag.Add(trash);
            return;
        }
        // A full bag does not lose the catch: it lies at the spot, where it stays in sight.
        trash.transform.SetParent(transform);
        trash.transform.LocalPosition = System.Numerics.Vector3.Zero;
    }

    private void OnExitFishing()
    {
        if (_playing is not null)
            StopRoutine(_playing);
        ExitButton.sceneObject.SetActive(false);
        MainCamera.sceneObject.SetActive(true);
        FishingCamera.sceneObject.SetActive(false);
        Viewport.GetPlayGameWindow().EnableJoystick();
        IsFishing = false;
    }

    private Camera FishingCamera => _fishingCamera ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a Fishing without its camera");

    private Camera MainCamera => _mainCamera ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a Fishing without the main camera");

    private IViewport Viewport => _viewport ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a Fishing without a viewport");

    private UiButton ExitButton => _exitFishing ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a Fishing without an exit button");
}
