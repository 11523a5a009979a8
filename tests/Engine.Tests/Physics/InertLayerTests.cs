using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Engine.Tests.Physics;

/// <summary>
/// Still colliders on a layer that touches no layer in use (the litter) are kept out of the physics
/// library; queries, rays and later changes of layers must not be able to tell.
/// </summary>
public sealed class InertLayerTests
{
    private const int Litter = 9;
    private const int Unused = 5;
    private readonly PhysicsFixture _fixture = new();
    private readonly Collider[] _buffer = new Collider[4];

    public InertLayerTests()
    {
        // Like the island's litter: kept apart from every layer it names, though not from the unused ones.
        for (var layer = 0; layer < LayerTable.Count; layer++)
            _fixture.Scene.Layers.SetCollision(Litter, layer, layer == Unused);
    }

    [Fact]
    public void Queries_and_rays_find_inert_litter_where_it_lies_and_where_it_was_moved()
    {
        var peel = _fixture.Box("Peel", new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 2f), layer: Litter);
        var wall = _fixture.Box("Wall", new Vector3(0f, 0f, 20f), new Vector3(4f, 4f, 1f));
        _fixture.Run(1);

        Assert.Equal(1, _fixture.Physics.OverlapSphere(new Vector3(0f, 0f, 8.5f), 0.6f, _buffer, LayerMask.Of(Litter)));
        Assert.True(_fixture.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Same(peel, hit.Collider);
        Assert.Equal(9f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        Assert.True(_fixture.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit, LayerMask.Of(0)));
        Assert.Same(wall, hit.Collider);
        Assert.False(_fixture.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, LayerMask.Of(Litter), maxDistance: 8f));

        peel.transform.Position = new Vector3(0f, 0f, 30f);
        _fixture.Run(1);
        Assert.Equal(0, _fixture.Physics.OverlapSphere(new Vector3(0f, 0f, 10f), 1f, _buffer, LayerMask.Everything));
        Assert.True(_fixture.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit));
        Assert.Same(wall, hit.Collider);
    }

    [Theory]
    [InlineData("layer")]
    [InlineData("table")]
    [InlineData("body on a layer it touches")]
    public void Litter_that_comes_to_touch_something_takes_part_again(string change)
    {
        var box = _fixture.Box("Crate", new Vector3(0f, 0f, 0f), new Vector3(4f, 1f, 4f), layer: Litter);
        var ball = _fixture.Sphere("Ball", new Vector3(0f, 2f, 0f), 0.5f);
        var body = PhysicsFixture.AddBody(ball, gravity: true);
        _fixture.Run(1);

        switch (change)
        {
            case "layer": box.sceneObject.Layer = 0; break;
            case "table": _fixture.Scene.Layers.SetCollision(Litter, 0, true); break;
            default: ball.sceneObject.Layer = Unused; break;
        }
        _fixture.Run(60);

        // Resting on the crate's top (y = 0.5) instead of falling through it.
        Assert.Equal(1f, body.transform.Position.Y, 1);
    }
}
