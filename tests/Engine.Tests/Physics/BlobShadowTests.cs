using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Engine.Tests.Physics;

/// <summary>A blob shadow finds the ground under its caster, looking through the body the caster rides on.</summary>
public sealed class BlobShadowTests
{
    [Theory]
    // height of the caster above the ground's top, expected radius share and darkness share
    [InlineData(0f, 1f, 1f)]
    [InlineData(3f, 0.75f, 0.5f)]
    [InlineData(5.9f, 0.508f, 0.017f)]
    public void Fades_and_shrinks_with_height_above_the_ground(float height, float radiusShare, float opacityShare)
    {
        var fixture = new PhysicsFixture();
        fixture.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var shadow = fixture.Scene.CreateObject("Bill").AddBehaviour<BlobShadow>();
        shadow.transform.Position = new Vector3(1f, height, 2f);
        fixture.Run(1);

        Assert.True(shadow.TryFindGround(out var point, out var normal, out var radius, out var opacity));
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 2f), point) < 1e-3f, $"ground at {point}");
        Assert.True(Vector3.Dot(Vector3.UnitY, normal) > 0.999f, $"normal {normal}");
        Assert.Equal(shadow.Radius * radiusShare, radius, 2);
        Assert.Equal(shadow.Opacity * opacityShare, opacity, 2);
    }

    [Fact]
    public void A_block_carried_above_a_hero_shades_the_ground_not_the_hero_and_nothing_in_reach_casts_nothing()
    {
        var fixture = new PhysicsFixture();
        fixture.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var hero = fixture.Capsule("Hero", Vector3.Zero);
        hero.UseGravity = false;
        var block = fixture.Scene.CreateObject("Block", hero.transform);
        block.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var carried = block.AddBehaviour<BlobShadow>();
        // A block standing on its own over the hero's head does fall on the hero.
        var loose = fixture.Scene.CreateObject("Loose Block").AddBehaviour<BlobShadow>();
        loose.transform.Position = new Vector3(0f, 2.5f, 0f);
        var overSea = fixture.Scene.CreateObject("Gull").AddBehaviour<BlobShadow>();
        overSea.transform.Position = new Vector3(40f, 1f, 0f);
        fixture.Run(1);

        Assert.True(carried.TryFindGround(out var point, out _, out _, out _));
        Assert.Equal(0f, point.Y, 3);
        Assert.True(loose.TryFindGround(out var onHero, out _, out _, out _));
        Assert.True(onHero.Y > 1.5f, $"hit at {onHero}");
        Assert.False(overSea.TryFindGround(out _, out _, out _, out _));

        // Afloat: water is a trigger, so the shadow lies on the floor its caster names.
        overSea.FloorHeight = 0.8f;
        Assert.True(overSea.TryFindGround(out var onWater, out _, out _, out _));
        Assert.Equal(new Vector3(40f, 0.8f, 0f), onWater);
        overSea.transform.Position = new Vector3(40f, 0.7f, 0f);
        Assert.True(overSea.TryFindGround(out _, out _, out _, out _));
    }

    [Fact]
    public void A_shadow_moved_over_a_heap_of_pieces_allocates_nothing_looking_through_them()
    {
        var fixture = new PhysicsFixture();
        fixture.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        // Pieces lie where nothing moves: each is found by the query grid, a candidate for the ray.
        for (var i = 0; i < 60; i++)
            fixture.Box($"Piece {i}", new Vector3(10f + i % 8 * 0.3f, 0.1f, i / 8 * 0.3f), new Vector3(0.2f));
        var shadow = fixture.Scene.CreateObject("Hero").AddBehaviour<BlobShadow>();
        shadow.transform.Position = new Vector3(-10f, 1f, 0f);
        fixture.Run(1);
        Assert.True(shadow.TryFindGround(out _, out _, out _, out _));

        shadow.transform.Position = new Vector3(11f, 1f, 1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var found = shadow.TryFindGround(out var point, out _, out _, out _);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(found);
        Assert.True(point.Y > 0.15f, $"the heap's top, not the ground beneath: {point}");
        Assert.Equal(0, allocated);
    }

    public static TheoryData<string> ChangesUnderAStillCaster => new()
    {
        "a plank slides under it", "a plank under it is switched off", "a plank under it moves to Ignore Raycast",
        "a body carries a crate under it", "a plank grows under it", "the caster itself moves",
    };

    /// <summary>
    /// A caster standing still over still ground keeps its last ray's answer, which must never hide a
    /// change: after each kind of change the shadow lies where a fresh ray finds the ground. A still
    /// world must also leave the physics world's change count alone, or nothing would be kept.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangesUnderAStillCaster))]
    public void A_still_caster_keeps_its_ground_until_something_under_it_changes(string change)
    {
        var fixture = new PhysicsFixture();
        fixture.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var plank = fixture.Box("Plank", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 0.2f, 1f));
        var crate = fixture.Box("Crate", new Vector3(5f, 0.5f, 0f), new Vector3(0.6f, 0.6f, 0.6f));
        var cart = PhysicsFixture.AddBody(crate, kinematic: true);
        var shadow = fixture.Scene.CreateObject("Hero").AddBehaviour<BlobShadow>();
        shadow.transform.Position = new Vector3(0f, 2f, 0f);
        fixture.Run(2);
        Assert.True(shadow.TryFindGround(out var onPlank, out _, out _, out _));
        Assert.Equal(0.6f, onPlank.Y, 3);
        var still = fixture.Physics.Changes;
        fixture.Run(5);
        Assert.Equal(still, fixture.Physics.Changes);
        Assert.True(shadow.TryFindGround(out var kept, out _, out _, out _));
        Assert.Equal(onPlank, kept);

        switch (change)
        {
            case "a plank slides under it": plank.transform.Position = new Vector3(0.3f, 0.3f, 0f); break;
            case "a plank under it is switched off": plank.sceneObject.SetActive(false); break;
            case "a plank under it moves to Ignore Raycast": plank.sceneObject.Layer = 2; break;
            case "a body carries a crate under it": cart.transform.Position = new Vector3(0f, 1.2f, 0f); break;
            case "a plank grows under it": plank.Size = new Vector3(1f, 1f, 1f); break;
            case "the caster itself moves": shadow.transform.Position = new Vector3(3f, 2f, 0f); break;
        }
        fixture.Run(1);
        Assert.True(shadow.TryFindGround(out var after, out _, out _, out _));
        Assert.NotEqual(onPlank, after);
        // What a ray asked afresh finds, by a shadow that kept nothing.
        var fresh = fixture.Scene.CreateObject("Fresh").AddBehaviour<BlobShadow>();
        fresh.transform.Position = shadow.transform.Position;
        Assert.True(fresh.TryFindGround(out var expected, out _, out _, out _));
        Assert.Equal(expected, after);
    }
}
