/*
 * Pins down what OverlapSphere and Raycast return. Sphere queries fill a buffer the caller owns
 * and return the number found, in the order the colliders were enabled rather than by distance;
 * rays report the nearest hit with its point, distance and normal. Several tests query without
 * running a step first, so colliders must be found as soon as they are added. Expected values
 * follow from the sizes and positions given in each test.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Engine.Tests.Physics;

public sealed class QueryTests
{
    private const int Litter = 6;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no colliders carry over from
    /// one to the next.
    /// </summary>
    private readonly PhysicsFixture _fixture = new();

    [Fact]
    public void Sphere_query_returns_masked_enabled_active_colliders_in_enabling_order()
    {
        // Made before the nearer sphere on purpose: the expected order is far, near, which sorting
        // by distance would turn round.
        var far = _fixture.Sphere("Far", new Vector3(3f, 0f, 0f), 0.2f, layer: Litter);
        var near = _fixture.Sphere("Near", new Vector3(1f, 0f, 0f), 0.2f, trigger: true, layer: Litter);
        _fixture.Sphere("OtherLayer", new Vector3(0.5f, 0f, 0f), 0.2f);
        var collected = _fixture.Sphere("Collected", new Vector3(2f, 0f, 0f), 0.2f, layer: Litter);
        var hidden = _fixture.Sphere("Hidden", new Vector3(2.5f, 0f, 0f), 0.2f, layer: Litter);
        // Its nearest point is at 4.3 - 0.2 = 4.1, just past the query's radius of 4.
        var outside = _fixture.Sphere("Outside", new Vector3(4.3f, 0f, 0f), 0.2f, layer: Litter);
        collected.Enabled = false;
        hidden.sceneObject.SetActive(false);
        var results = new Collider[8];

        var count = _fixture.Physics.OverlapSphere(Vector3.Zero, 4f, results, LayerMask.Of(Litter));

        Assert.Equal(new Collider[] { far, near }, results.Take(count));
        // Looks through the whole buffer, including the slots past the returned count.
        Assert.DoesNotContain(outside, results);
    }

    [Fact]
    public void A_short_buffer_keeps_the_earliest_colliders_and_the_rest_is_untouched()
    {
        var first = _fixture.Sphere("A", new Vector3(2f, 0f, 0f), 0.2f);
        var second = _fixture.Sphere("B", new Vector3(1f, 0f, 0f), 0.2f);
        // Lies at the very centre of the query yet is the one dropped, because a full buffer
        // favours early enabling over closeness.
        _fixture.Sphere("C", new Vector3(0f, 0f, 0f), 0.2f);
        var results = new Collider[2];

        Assert.Equal(2, _fixture.Physics.OverlapSphere(Vector3.Zero, 3f, results, LayerMask.Everything));
        Assert.Equal(new Collider[] { first, second }, results);
        // An empty buffer is allowed and gives 0, even with three colliders in range.
        Assert.Equal(0, _fixture.Physics.OverlapSphere(Vector3.Zero, 3f, Array.Empty<Collider>(), LayerMask.Everything));
    }

    [Fact]
    public void Sphere_query_tests_the_real_shape_not_its_bounds()
    {
        // A 2 m box turned 45 degrees about Z: corners on the axes at 1.41, faces 1 m out along the diagonals.
        var diamond = _fixture.Box("Diamond", Vector3.Zero, new Vector3(2f, 2f, 2f));
        diamond.transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        var results = new Collider[1];
        _fixture.Run(1);

        // The point is inside the bounds, which reach 1.41 on X and Y, but it lies 1.70 out along
        // the diagonal, 0.70 from the face and beyond the radius of 0.2.
        Assert.Equal(0, _fixture.Physics.OverlapSphere(new Vector3(1.2f, 1.2f, 0f), 0.2f, results, LayerMask.Everything));
        // The corner at 1.41 is only 0.09 from the centre of this query, so it counts.
        Assert.Equal(1, _fixture.Physics.OverlapSphere(new Vector3(1.5f, 0f, 0f), 0.2f, results, LayerMask.Everything));
    }

    [Fact]
    public void A_search_as_wide_as_the_vacuums_default_finds_everything_within_it_once()
    {
        var inside = new List<Collider>();
        // The row runs from (-175, 100) to (168, -145) in X and Z. Its farthest sphere is about
        // 222 m out, well within 360, and the spread makes the search cover many separate places.
        for (var i = 0; i < 50; i++)
            inside.Add(_fixture.Sphere($"Near{i}", new Vector3(i * 7f - 175f, 0f, i * -5f + 100f), 0.2f, layer: Litter));
        inside.Add(_fixture.Sphere("Far", new Vector3(0f, 0f, 359f), 0.2f, layer: Litter));
        // Even its nearest point, at 360.8, is out of reach.
        _fixture.Sphere("Beyond", new Vector3(0f, 0f, -361f), 0.2f, layer: Litter);
        // Larger than the 51 expected colliders, so one reported twice would show up instead of
        // being cut off.
        var results = new Collider[64];

        var count = _fixture.Physics.OverlapSphere(Vector3.Zero, 360f, results, LayerMask.Of(Litter));

        Assert.Equal(inside, results.Take(count));
    }

    [Fact]
    public void Sphere_query_finds_capsules_exactly_and_bodies_where_they_have_moved()
    {
        var log = _fixture.Scene.CreateObject("Log");
        log.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var capsule = log.AddBehaviour<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 4f;
        var ball = PhysicsFixture.AddBody(_fixture.Sphere("Ball", new Vector3(0f, 10f, 0f), 0.5f));
        ball.Velocity = new Vector3(0f, 0f, 5f);
        // 20 steps are 0.4 s, which at 5 m/s carries the ball 2 m along Z.
        _fixture.Run(20);
        var results = new Collider[4];
        int Count(Vector3 centre, float radius) => _fixture.Physics.OverlapSphere(centre, radius, results, LayerMask.Everything);

        // Lying along X the log reaches x = +-2; at its middle it is only 0.5 thick.
        Assert.Equal(1, Count(new Vector3(2.3f, 0f, 0f), 0.4f));
        Assert.Equal(0, Count(new Vector3(0f, 1f, 0f), 0.4f));
        // The capsule's core line ends at x = 1.5, so this centre is 0.98 from it and 0.48 from
        // the rounded end, more than the radius of 0.3.
        Assert.Equal(0, Count(new Vector3(1.9f, 0.9f, 0f), 0.3f));
        // The ball's starting place must be empty now; a query still using the old position would
        // find it here.
        Assert.Equal(0, Count(new Vector3(0f, 10f, 0f), 0.2f));
        Assert.Equal(1, Count(new Vector3(0f, 10f, 2f), 0.2f));
        Assert.Same(ball.sceneObject, results[0].sceneObject);
    }

    [Fact]
    public void Sphere_query_sees_a_layer_changed_by_code_at_once()
    {
        var piece = _fixture.Sphere("Piece", Vector3.Zero, 0.2f, layer: Litter);
        _fixture.Run(1);
        // No step runs after this, so the query has to notice the change without help from the
        // simulation.
        piece.sceneObject.Layer = 0;
        var results = new Collider[1];

        Assert.Equal(0, _fixture.Physics.OverlapSphere(Vector3.Zero, 1f, results, LayerMask.Of(Litter)));
        Assert.Equal(1, _fixture.Physics.OverlapSphere(Vector3.Zero, 1f, results, LayerMask.Of(0)));
    }

    [Fact]
    public void Ray_cast_hits_the_nearest_solid_collider_and_reports_where()
    {
        // Made first but farther away, so taking the first collider created would give the wrong
        // answer.
        _fixture.Box("Back", new Vector3(0f, 0f, 20f), new Vector3(4f, 4f, 1f));
        var front = _fixture.Box("Front", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 1f));
        _fixture.Box("Volume", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f), trigger: true);
        // Nearer than the front box, but a cast without a mask passes through layer 2, just as it
        // passes through the trigger before it.
        _fixture.Box("Ignored", new Vector3(0f, 0f, 7f), new Vector3(4f, 4f, 1f), layer: 2);

        Assert.True(_fixture.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Same(front, hit.Collider);
        // The front box is 1 m thick around z = 10, so the ray enters at 9.5, and the normal
        // points back towards its start.
        Assert.Equal(new Vector3(0f, 0f, 9.5f), hit.Point, new VectorTolerance(1e-3f));
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
    }

    /// <summary>
    /// The wall's near face is at 9.5: a length of 9 stops short and 10 reaches it. The first case
    /// fails on the mask alone, since the wall is on layer 1.
    /// </summary>
    [Theory]
    [InlineData(0, float.PositiveInfinity, false)]
    [InlineData(1, float.PositiveInfinity, true)]
    [InlineData(1, 9f, false)]
    [InlineData(1, 10f, true)]
    public void Ray_cast_respects_mask_and_length(int maskLayer, float maxDistance, bool expectHit)
    {
        _fixture.Box("Wall", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 1f), layer: 1);
        Assert.Equal(expectHit, _fixture.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, LayerMask.Of(maskLayer), maxDistance));
    }

    [Fact]
    public void A_tap_in_the_middle_of_the_screen_hits_what_the_camera_looks_at()
    {
        var camera = _fixture.Scene.CreateObject("Camera").AddBehaviour<Camera>();
        camera.transform.Position = new Vector3(0f, 10f, -10f);
        camera.transform.LookAt(Vector3.Zero);
        // Its top face is at y = 0, so the ray through the middle of the screen meets it at the
        // very point the camera looks at.
        var water = _fixture.Box("Water", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
        var screen = new Vector2(800f, 600f);

        var ray = camera.ScreenPointToRay(screen / 2f, screen);

        Assert.True(_fixture.Physics.Raycast(ray, out var hit));
        Assert.Same(water, hit.Collider);
        Assert.Equal(Vector3.Zero, hit.Point, new VectorTolerance(1e-2f));
    }

    [Fact]
    public void A_ray_may_be_asked_to_stop_at_trigger_volumes_too()
    {
        var sea = _fixture.Box("Sea", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f), trigger: true);
        var wall = _fixture.Box("Wall", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 1f));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(_fixture.Physics.Raycast(ray, out var solidOnly, PhysicsWorld.DefaultRaycastLayers, float.PositiveInfinity, includeTriggers: false));
        Assert.Same(wall, solidOnly.Collider);
        // The same ray now stops at the sea's near face, 5 - 0.5 = 4.5, instead of going on to the
        // wall.
        Assert.True(_fixture.Physics.Raycast(ray, out var withTriggers, PhysicsWorld.DefaultRaycastLayers, float.PositiveInfinity, includeTriggers: true));
        Assert.Same(sea, withTriggers.Collider);
        Assert.Equal(4.5f, withTriggers.Distance, 3);
        // The next plain cast is plain again.
        Assert.True(_fixture.Physics.Raycast(ray, out var after));
        Assert.Same(wall, after.Collider);
    }
}
