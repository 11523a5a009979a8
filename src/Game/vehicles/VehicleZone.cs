using System.Numerics;
using KelvarroGames.Contracts;
using KelvarroGames.Infrastracture.Services;
using Shoresweep.Engine;

/// <summary>
/// The spot where the hero boards a vehicle: standing in it for the wait time (shown by the timer)
/// seats the hero on the zone's vehicle, wherever that lies, and moves the camera to the riding offset.
/// </summary>
public sealed class VehicleZone : CountdownZone<VehicleZoneTrigger, IHero>
{
    [SceneField] private Vehicle? _vehicle;
    [SceneField] private ICamera? _camera;
    [SceneField] private Vector3 _cameraOffset;

    protected override void OnTimerCompleted(IHero hero)
    {
        var vehicle = _vehicle ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a VehicleZone without a vehicle");
        var camera = _camera ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a VehicleZone without a camera");
        hero.SitDownIn(vehicle);
        vehicle.Enter(hero);
        camera.ChangeOffset(_cameraOffset);
    }
}
