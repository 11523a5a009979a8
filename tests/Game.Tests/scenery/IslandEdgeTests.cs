using System.Numerics;
using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

/// <summary>Edges of the island's walkways over the sea that look like a barrier hold the hero like one.</summary>
public class IslandEdgeTests
{
    private const float Frame = 1f / 60f;

    // Start point, stick, and the walkway's extent (min x, max x, min z, max z) the hero must still be on.
    [Theory]
    [InlineData(Island.BridgeZone, 9f, 71.5f, 1f, 0f, 7.4f, 10.6f, 59.5f, 83.5f)]
    [InlineData(Island.BridgeZone, 9f, 71.5f, -1f, 0f, 7.4f, 10.6f, 59.5f, 83.5f)]
    [InlineData(Island.PierZone, -4f, 15.5f, 1f, 0f, -5.3f, -2.7f, 6f, 19f)]
    [InlineData(Island.PierZone, -4f, 15.5f, -1f, 0f, -5.3f, -2.7f, 6f, 19f)]
    [InlineData(Island.PierZone, -4f, 7.5f, 0f, -1f, -5.3f, -2.7f, 6f, 19f)]
    [InlineData(Island.PierZone, -4f, 7.5f, 0.7f, -0.7f, -5.3f, -2.7f, 6f, 19f)]
    [InlineData(Island.PierZone, -4f, 7.5f, -0.7f, -0.7f, -5.3f, -2.7f, 6f, 19f)]
    public void A_hero_pushing_at_a_walkways_side_stays_on_it(string zone, float x, float z, float stickX, float stickY,
        float minX, float maxX, float minZ, float maxZ)
    {
        var scene = Island.LoadBought(zone);
        Island.Touch(scene);
        TestScene.RunFor(scene, 0.2f, Frame);
        var hero = scene.FindBehaviour<Hero>()!;
        hero.transform.Position = new Vector3(x, -2.39f, z);
        TestScene.RunFor(scene, 0.2f, Frame);

        scene.Input.JoystickAxes = new Vector2(stickX, stickY);
        TestScene.RunFor(scene, 1.5f, Frame);
        scene.Input.JoystickAxes = Vector2.Zero;

        // A hero that went over the side drowned and is back at the spawn, far from the walkway.
        var at = hero.transform.Position;
        Assert.True(at.X >= minX && at.X <= maxX && at.Z >= minZ && at.Z <= maxZ, $"hero at {at}");
        Assert.Equal(0, scene.Errors.Count);
    }

    // Walkers coming along the beach toward a walkway meet its railings' ends from outside; sliding
    // along them must lead onto the walkway, never over the shore. The first start is the spawn,
    // heading straight for the jetski. Each walk ends on the walkway's part over the sea.
    [Theory]
    [InlineData(float.NaN, float.NaN, 0.92f, 0.39f, 33.5f, 39.5f, 34.2f, 37.8f)]
    [InlineData(36f, 31.5f, 0.45f, 0.9f, 33.5f, 39.5f, 34.2f, 37.8f)]
    [InlineData(13f, 83f, -0.29f, -0.96f, 7.4f, 10.6f, 64f, 76f)]
    [InlineData(12f, 84f, -0.23f, -0.97f, 7.4f, 10.6f, 64f, 76f)]
    [InlineData(5f, 82f, 0.7f, -0.7f, 7.4f, 10.6f, 64f, 76f)]
    [InlineData(13f, 61.5f, -0.7f, 0.7f, 7.4f, 10.6f, 64f, 76f)]
    [InlineData(5f, 61.5f, 0.7f, 0.7f, 7.4f, 10.6f, 64f, 76f)]
    [InlineData(-8f, 19.5f, 0.7f, -0.7f, -5.3f, -2.7f, 7f, 16.5f)]
    [InlineData(0f, 18.5f, -0.7f, -0.7f, -5.3f, -2.7f, 7f, 16.5f)]
    public void A_hero_heading_for_a_walkway_from_the_beach_gets_onto_it(float x, float z, float stickX, float stickY,
        float minX, float maxX, float minZ, float maxZ)
    {
        var scene = Island.LoadBought(Island.BridgeZone, Island.PierZone, Island.DockZone);
        Island.Touch(scene);
        TestScene.RunFor(scene, 0.2f, Frame);
        var hero = scene.FindBehaviour<Hero>()!;
        if (!float.IsNaN(x))
            hero.transform.Position = new Vector3(x, -2.39f, z);
        TestScene.RunFor(scene, 0.2f, Frame);

        // Drowning puts the hero back at the spawn at once: a jump no step can make.
        scene.Input.JoystickAxes = new Vector2(stickX, stickY);
        var last = hero.transform.Position;
        bool OnWalkway() => last.X >= minX && last.X <= maxX && last.Z >= minZ && last.Z <= maxZ;
        for (var t = 0f; t < 10f && !OnWalkway(); t += Frame)
        {
            scene.Tick(Frame);
            var at = hero.transform.Position;
            Assert.True(Vector3.Distance(at, last) < 1f, $"hero jumped from {last} to {at}");
            last = at;
        }
        Assert.True(OnWalkway(), $"hero stopped at {last}");
        Assert.Equal(0, scene.Errors.Count);
    }
}
