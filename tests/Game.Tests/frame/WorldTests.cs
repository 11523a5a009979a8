/*
 * Spawns and respawns the hero through World in a small scene, with the camera and the hero
 * template wired in by the constructor. Position, parent, scale and the number of running tweens
 * show what a call did to the hero. RespawnHero needs an earlier SpawnHero, and the first test
 * holds that order.
 */
using System.Numerics;
using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class WorldTests
{
    private readonly Scene _scene = new();
    private readonly World _world;

    public WorldTests()
    {
        var camera = _scene.CreateObject("Camera").AddBehaviour<MainCamera>();
        _world = _scene.CreateObject("World").AddBehaviour<World>().With("_camera", camera).With("_heroTemplate", HeroBuilder.Template);
    }

    [Fact]
    public void Respawn_before_spawn_fails_and_changes_nothing()
    {
        var error = Assert.Throws<NullReferenceException>(() => _world.RespawnHero(Vector3.Zero));
        Assert.Equal("Spawn hero before respawn", error.Message);
        Assert.Null(_scene.FindBehaviour<Hero>());
    }

    [Fact]
    public void Spawns_a_hero_from_the_template_at_the_position()
    {
        var position = new Vector3(1f, 2f, 3f);
        var hero = _world.SpawnHero(position);
        Assert.Equal(position, hero.transform.Position);
        Assert.Equal(Quaternion.Identity, hero.transform.Rotation);
        Assert.Null(hero.transform.Parent);
    }

    [Fact]
    public void Respawn_moves_the_same_hero_back_and_shakes_it_afresh()
    {
        var hero = _world.SpawnHero(Vector3.Zero);
        hero.transform.Position = new Vector3(40f, -3f, 40f);
        _world.RespawnHero(Vector3.One);
        _scene.Tick(0.1f);
        // This comes 0.1 s into the first shake, so the new shake must replace the old one; with
        // both running the tween count would be 2.
        _world.RespawnHero(Vector3.One);
        Assert.Equal(Vector3.One, hero.transform.Position);
        Assert.Equal(1, _scene.Tweens.Count);
        // These 1.1 s outlast the shake. The scale must then be exactly one, with nothing left
        // over from the interrupted shake.
        TestScene.Run(_scene, 11, 0.1f);
        Assert.Equal(Vector3.One, hero.transform.LocalScale);
    }
}
