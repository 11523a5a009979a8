using System.Numerics;
using KelvarroGames.Contracts;
using KelvarroGames.Infrastracture.Services;
using Shoresweep.Engine;

namespace KelvarroGames.Core;

/// <summary>Makes the one hero of the game from its template and puts it back after death.</summary>
public sealed class World : Behaviour, IWorld
{
    private const float RespawnShakeDuration = 1f;

    [SceneField] private MainCamera? _camera;
    [SceneField] private ITemplate<Hero>? _heroTemplate;

    private IHero? _hero;

    public ICamera Camera => _camera ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" World has no camera");

    public IHero SpawnHero(Vector3 position)
    {
        var template = _heroTemplate ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" World has no hero template");
        _hero = template.Instantiate(Scene, position, Quaternion.Identity);
        return _hero;
    }

    /// <summary>Moves the hero back with a shake; velocity, bag, stack, wallet and vehicle stay as they are.</summary>
    public void RespawnHero(Vector3 position)
    {
        if (_hero is null)
            throw new NullReferenceException("Spawn hero before respawn");
        var hero = _hero.transform;
        hero.Position = position;
        hero.CompleteTweens();
        hero.ShakeScale(RespawnShakeDuration, strength: 1f, vibrato: 10, randomness: 90f, fadeOut: true);
    }
}
