/*
 * Switches off one pair in a scene's layer table, then checks that both a solid floor and a
 * trigger volume obey it. Each test builds its own fixture, changes the table before creating
 * objects, steps the scene and reads positions or log lines. The Jetski layer, whose pairs are
 * left alone, is the control.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Engine.Tests.Physics;

/// <summary>The scene's layer collision table decides which solids touch and which triggers report.</summary>
public sealed class LayerTableTests
{
    private const int Hero = 8;
    private const int Jetski = 9;
    private const int WaterLine = 10;

    [Fact]
    public void A_floor_at_the_water_line_holds_only_the_layer_that_may_touch_it()
    {
        var fixture = new PhysicsFixture();
        fixture.Scene.Layers.SetCollision(Hero, WaterLine, false);
        fixture.Box("WaterFloor", new Vector3(0f, -0.5f, 0f), new Vector3(50f, 1f, 50f), layer: WaterLine);
        var hero = fixture.Capsule("Hero", Vector3.Zero, layer: Hero);
        var jetski = fixture.Capsule("Jetski", new Vector3(5f, 0f, 0f), layer: Jetski);
        hero.UseGravity = jetski.UseGravity = true;
        // One second of simulation. The floor's top is at y = 0 and both capsule centres start at
        // y = 1, so the hero must drop 3 m to pass while the jetski stays near 1.
        fixture.Run(50);

        Assert.True(hero.transform.Position.Y < -2f, $"hero should have fallen, is at {hero.transform.Position.Y}");
        Assert.InRange(jetski.transform.Position.Y, 0.9f, 1.1f);
    }

    [Fact]
    public void Triggers_report_only_layers_that_touch()
    {
        var fixture = new PhysicsFixture();
        fixture.Scene.Layers.SetCollision(Hero, WaterLine, false);
        var zone = fixture.Box("Zone", Vector3.Zero, new Vector3(3f, 3f, 3f), trigger: true, layer: WaterLine);
        var log = PhysicsFixture.Log(zone);
        fixture.Box("Hero", Vector3.Zero, Vector3.One, layer: Hero);
        fixture.Box("Jetski", Vector3.One, Vector3.One, layer: Jetski);
        fixture.Run(2);

        Assert.Equal(new[] { "enter Jetski", "stay Jetski" }, log.Lines);
    }
}
