using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Engine.Tests.Physics;

/// <summary>
/// The sphere query against the plainest answer there is: every collider tested one by one with the
/// exact test, in enabling order. The field is thick enough that whole grid cells fall inside or
/// outside a query, and it is stirred between rounds (pieces moved, taken, put back, relayered), so
/// cells whose bounds have grown loose are read too.
/// </summary>
public sealed class QueryGridTests
{
    private const int Litter = 7;
    private const int Solid = 6;
    private const float Side = 24f;

    private readonly PhysicsFixture _fixture = new();
    private readonly List<Collider> _all = new();
    private readonly Random _random = new(16);

    public QueryGridTests()
    {
        // Litter touches nothing, so it stays out of the physics library; the solid layer holds triggers
        // and lives on static bodies of its own: both ways into the grid are read.
        for (var layer = 0; layer < LayerTable.Count; layer++)
            _fixture.Scene.Layers.SetCollision(Litter, layer, false);
    }

    [Fact]
    public void Finds_exactly_what_testing_every_collider_finds_in_enabling_order()
    {
        for (var i = 0; i < 900; i++)
            _all.Add(MakePiece(i));
        _fixture.Run(1);
        for (var round = 0; round < 4; round++)
        {
            for (var query = 0; query < 150; query++)
            {
                var centre = new Vector3(Next(-2f, Side + 2f), Next(-1.5f, 2f), Next(-2f, Side + 2f));
                var radius = query % 10 == 0 ? Next(0f, 0.05f) : Next(0.2f, query % 3 == 0 ? 9f : 4.5f);
                var mask = (query % 4) switch
                {
                    0 => LayerMask.Of(Litter),
                    1 => LayerMask.Of(Solid),
                    2 => LayerMask.Of(Litter, Solid),
                    _ => LayerMask.Everything,
                };
                var results = new Collider[_all.Count];
                var count = _fixture.Physics.OverlapSphere(centre, radius, results, mask);
                Assert.Equal(Expected(centre, radius, mask), results.Take(count));
            }
            Stir();
            _fixture.Run(1);
        }
    }

    [Fact]
    public void A_query_whose_results_cannot_be_stored_leaves_nothing_for_the_next()
    {
        var ball = _fixture.Sphere("Ball", Vector3.Zero, 0.3f, layer: Litter);
        var crate = _fixture.Box("Crate", new Vector3(0.5f, 0f, 0f), new Vector3(0.4f, 0.4f, 0.4f), layer: Litter);
        _fixture.Run(1);

        Assert.Throws<ArrayTypeMismatchException>(() => _fixture.Physics.OverlapSphere(Vector3.Zero, 2f, new BoxCollider[4], LayerMask.Everything));
        var results = new Collider[4];
        Assert.Equal(1, _fixture.Physics.OverlapSphere(new Vector3(0.5f, 0f, 0f), 0.1f, results, LayerMask.Everything));
        Assert.Same(crate, results[0]);
        Assert.Equal(2, _fixture.Physics.OverlapSphere(Vector3.Zero, 2f, results, LayerMask.Everything));
        Assert.Equal(new Collider[] { ball, crate }, results.Take(2));
    }

    private Collider MakePiece(int index)
    {
        var position = new Vector3(Next(0f, Side), Next(-0.6f, 0.6f), Next(0f, Side));
        var layer = index % 5 == 0 ? Solid : Litter;
        Collider collider;
        switch (index % 9)
        {
            case 0:
                collider = _fixture.Sphere($"Ball{index}", position, Next(0.05f, 0.6f), trigger: index % 2 == 0, layer: layer);
                break;
            case 1:
            {
                var obj = _fixture.Scene.CreateObject($"Log{index}");
                obj.Layer = layer;
                obj.Transform.Position = position;
                var capsule = obj.AddBehaviour<CapsuleCollider>();
                capsule.Radius = Next(0.05f, 0.3f);
                capsule.Height = Next(0.7f, 1.6f);
                collider = capsule;
                break;
            }
            case 2:
                // Too big for one column: kept apart and read by every query.
                collider = _fixture.Box($"Slab{index}", position, new Vector3(Next(1f, 4f), Next(0.1f, 1f), Next(1f, 4f)), layer: layer);
                break;
            default:
                // From a bottle to a pizza box, turned any way and sometimes scaled by its object.
                collider = _fixture.Box($"Piece{index}", position, new Vector3(Next(0.1f, 0.7f), Next(0.05f, 0.4f), Next(0.2f, 0.7f)), layer: layer);
                ((BoxCollider)collider).Center = new Vector3(0f, Next(0f, 0.2f), 0f);
                if (index % 7 == 0)
                    collider.transform.LocalScale = new Vector3(Next(0.5f, 1.5f), Next(0.5f, 1.5f), Next(0.5f, 1.5f));
                break;
        }
        collider.transform.Rotation = RandomTurn();
        return collider;
    }

    // Moves, takes, puts back and relayers a share of the pieces, as play and code do.
    private void Stir()
    {
        for (var i = 0; i < _all.Count; i++)
        {
            var piece = _all[i];
            switch (_random.Next(12))
            {
                case 0:
                    piece.transform.Position = new Vector3(Next(0f, Side), Next(-0.6f, 0.6f), Next(0f, Side));
                    piece.transform.Rotation = RandomTurn();
                    break;
                case 1:
                    piece.transform.Position += new Vector3(Next(-0.3f, 0.3f), 0f, Next(-0.3f, 0.3f));
                    break;
                case 2:
                    piece.Enabled = !piece.Enabled;
                    break;
                case 3:
                    piece.sceneObject.SetActive(!piece.sceneObject.ActiveSelf);
                    break;
                case 4:
                    piece.sceneObject.Layer = piece.sceneObject.Layer == Litter ? Solid : Litter;
                    break;
            }
        }
    }

    private IEnumerable<Collider> Expected(Vector3 centre, float radius, LayerMask mask) =>
        _all.Where(c => c.IsActiveAndEnabled && mask.Contains(c.sceneObject.Layer) && SphereOverlap.Test(c.Shape!, centre, radius))
            .OrderBy(c => c.Id);

    private Quaternion RandomTurn() =>
        Quaternion.Normalize(new Quaternion(Next(-1f, 1f), Next(-1f, 1f), Next(-1f, 1f), Next(-1f, 1f)));

    private float Next(float low, float high) => low + _random.NextSingle() * (high - low);
}
