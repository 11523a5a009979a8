/*
 * Ticks a floating body to check that Buoyancy keeps it on the water line and PlayArea keeps it
 * within its bounds. The constructor puts both on one boat that shares a single RigidBody; each
 * test only sets a starting velocity and lets the physics run.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class AfloatTests
{
    private const float WaterLine = -2.9f;
    private readonly Scene _scene = new(new ErrorLog());
    private readonly RigidBody _body;

    public AfloatTests()
    {
        using (_scene.BeginBatch())
        {
            var boat = _scene.CreateObject("Boat");
            boat.Transform.Position = new Vector3(0f, WaterLine, 0f);
            _body = boat.AddBehaviour<RigidBody>();
            _body.FreezeRotation = true;
            boat.AddBehaviour<BoxCollider>();
            boat.AddBehaviour<Buoyancy>().With("_rigidbody", _body).With("_waterLine", WaterLine);
            // Both corners have y 0 although the boat floats at -2.9, and the expected end points
            // keep the water line: the bounds act on x and z, not on height.
            boat.AddBehaviour<PlayArea>().With("_rigidbody", _body)
                .With("_min", new Vector3(-10f, 0f, -10f)).With("_max", new Vector3(10f, 0f, 10f));
        }
    }

    [Fact]
    public void Gravity_and_a_downward_shove_do_not_sink_it()
    {
        // Left alone, 20 m/s would take the boat 0.4 m down in the first 0.02 s step, forty times
        // what is allowed below, so the downward speed has to go before the body moves.
        _body.Velocity = new Vector3(1f, -20f, 0f);
        var deepest = 0f;
        for (var i = 0; i < 100; i++)
        {
            _scene.Tick(0.02f);
            deepest = MathF.Max(deepest, WaterLine - _body.transform.Position.Y);
        }

        // Gravity gets one step's pull before the next correction: millimetres, never more.
        Assert.InRange(deepest, 0f, 0.01f);
        Assert.Equal(1f, _body.Velocity.X, 2);
    }

    public static TheoryData<Vector3, Vector3> Edges => new()
    {
        // velocity, where it ends up after gliding for 30 s; the outward speed is lost, the rest slides on
        { new Vector3(3f, 0f, 0f), new Vector3(10f, WaterLine, 0f) },
        { new Vector3(-3f, 0f, -0.2f), new Vector3(-10f, WaterLine, -6f) },
        { new Vector3(2f, 0f, 2f), new Vector3(10f, WaterLine, 10f) },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void It_never_leaves_the_play_area_and_slides_along_the_edge(Vector3 velocity, Vector3 end)
    {
        _body.Velocity = velocity;
        // At 3 m/s the edge 10 m away is reached after about 3.3 s, and the rest of the run is
        // sliding: in the second case z goes on at -0.2 m/s for 30 s, to -6.
        TestScene.RunFor(_scene, 30f);

        Assert.True(Vector3.Distance(end, _body.transform.Position) < 0.05f, $"ended at {_body.transform.Position}");
        Assert.Equal(0, _scene.Errors.Count);
    }
}
