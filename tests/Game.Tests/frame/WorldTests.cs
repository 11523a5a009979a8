using System.Numerics;
using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class WorldTests
{
    private readonly IslandBuilder _island = new();

    [Fact]
    public void Respawn_before_spawn_fails_and_changes_nothing()
    {
        var error = Assert.Throws<NullReferenceException>(() => _island.World.RespawnHero(Vector3.Zero));
        Assert.Equal("Spawn hero before respawn", error.Message);
        Assert.Null(_island.Scene.FindBehaviour<Hero>());
    }

    [Fact]
    public void Spawns_a_hero_from_the_template_at_the_position()
    {
        var position = new Vector3(1f, 2f, 3f);
        var hero = _island.World.SpawnHero(position);
        Assert.Equal(position, hero.transform.Position);
        Assert.Equal(Quaternion.Identity, hero.transform.Rotation);
        Assert.Null(hero.transform.Parent);
    }

    [Fact(Skip = "needs tweens")]
    public void Respawn_moves_the_same_hero_back_and_shakes_it_afresh()
    {
        var hero = _island.World.SpawnHero(Vector3.Zero);
        hero.transform.Position = new Vector3(40f, -3f, 40f);
        _island.World.RespawnHero(Vector3.One);
        _island.Scene.Tick(0.1f);
        _island.World.RespawnHero(Vector3.One);
        Assert.Equal(Vector3.One, hero.transform.Position);
        Assert.Equal(1, _island.Scene.Tweens.Count);
        for (var i = 0; i < 12; i++)
            _island.Scene.Tick(0.1f);
        Assert.Equal(Vector3.One, hero.transform.LocalScale);
    }
}
