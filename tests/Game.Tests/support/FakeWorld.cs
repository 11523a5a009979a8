/*
 * Plays both world and camera for code under test: the hero is really built, while respawn points
 * and the camera target are kept for assertions and the remaining camera calls do nothing.
 */
using System.Numerics;
using KelvarroGames.Contracts;
using KelvarroGames.Core;
using KelvarroGames.Infrastracture.Services;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

/// <summary>A world that spawns a real hero but only records respawns and camera targets.</summary>
internal sealed class FakeWorld(Scene scene) : IWorld, ICamera
{
    public Hero? Hero { get; private set; }
    public List<Vector3> Respawns { get; } = new();
    public ICameraTarget? Target { get; private set; }

    /// <summary>
    /// World and camera are one object, so a target set through here shows up in Target.
    /// </summary>
    public ICamera Camera => this;

    public IHero SpawnHero(Vector3 position)
    {
        Hero = HeroBuilder.Build(scene);
        Hero.transform.Position = position;
        return Hero;
    }

    public void RespawnHero(Vector3 position) => Respawns.Add(position);

    public void Follow() { }

    public void SetTarget(ICameraTarget target) => Target = target;

    public void ChangeOffset(System.Numerics.Vector3 offset) { }

    public void ResetOffset() { }
}
