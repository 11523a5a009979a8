using System.Numerics;
using KelvarroGames.Contracts;
using KelvarroGames.Core;
using KelvarroGames.Infrastracture.Services;
using Shoresweep.Engine;

/// <summary>
/// The spot where the hero boards a vehicle: standing in it for the wait time (shown by the timer)
/// seats the hero on the zone's vehicle, wherever that lies, and moves the camera to the riding offset.
/// </summary>
public sealed class VehicleZone : Behaviour
{
    [SceneField] private VehicleZoneTrigger? _trigger;
    [SceneField] private Timer? _timer;
    [SceneField] private float _waitTime;
    [SceneField] private Vehicle? _vehicle;
    [SceneField] private ICamera? _camera;
    [SceneField] private Vector3 _cameraOffset;

    private IHero? _hero;

    protected override void OnEnabled()
    {
        Trigger.Entered += OnEntered;
        Trigger.Exit += OnExit;
        Countdown.Completed += OnTimerCompleted;
    }

    protected override void OnDisabled()
    {
        Trigger.Entered -= OnEntered;
        Trigger.Exit -= OnExit;
        Countdown.Completed -= OnTimerCompleted;
    }

    private void OnEntered(IHero hero)
    {
        _hero = hero;
        Countdown.Begin(_waitTime);
    }

    private void OnExit(IHero hero) => Countdown.Stop();

    private void OnTimerCompleted()
    {
        var hero = _hero!;
        var vehicle = _vehicle ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a VehicleZone without a vehicle");
        hero.SitDownIn(vehicle);
        vehicle.Enter(hero);
        Camera.ChangeOffset(_cameraOffset);
    }

    private VehicleZoneTrigger Trigger => _trigger ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a VehicleZone without a trigger");

    private Timer Countdown => _timer ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a VehicleZone without a timer");

    private ICamera Camera => _camera ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a VehicleZone without a camera");
}
