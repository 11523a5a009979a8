using System.Numerics;
using KelvarroGames.Contracts;
using KelvarroGames.Infrastracture.Services;

/// <summary>Makes the hero and puts it back after death; holds the follow camera.</summary>
public interface IWorld
{
    ICamera Camera { get; }

    void RespawnHero(Vector3 position);

    IHero SpawnHero(Vector3 position);
}
