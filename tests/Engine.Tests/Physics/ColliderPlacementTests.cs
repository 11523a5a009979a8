/*
 * Checks that the physics world's shapes keep up with transforms, sizes and bodies. Each test
 * places colliders through the fixture, changes something, runs some steps and then probes places
 * with small overlap spheres, rays or trigger logs. The run between change and probe matters, as
 * that is where the tests expect the change to have arrived. Many tests probe the old place as
 * well as the new one, so a shape left behind is noticed too.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Engine.Tests.Physics;

/// <summary>Colliders go where their transforms are: moved, rotated, scaled, or riding on a body.</summary>
public sealed class ColliderPlacementTests
{
    private readonly PhysicsFixture _fixture = new();
    private readonly Collider[] _buffer = new Collider[8];

    /// <summary>
    /// Returns how many colliders the small sphere touches and leaves them in _buffer, which the
    /// next call reuses, so read the buffer before probing again.
    /// </summary>
    private int Overlaps(Vector3 point, float radius = 0.05f) =>
        _fixture.Physics.OverlapSphere(point, radius, _buffer, LayerMask.Everything);

    [Fact]
    public void A_volume_on_a_child_of_a_moving_body_rides_along()
    {
        var hero = PhysicsFixture.AddBody(_fixture.Sphere("Hero", Vector3.Zero, 0.5f));
        var magnet = _fixture.Scene.CreateObject("Magnet", hero.transform);
        magnet.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        var volume = magnet.AddBehaviour<SphereCollider>();
        volume.IsTrigger = true;
        var pile = _fixture.Box("Pile", new Vector3(3f, 0f, 2f), Vector3.One);
        var pileLog = PhysicsFixture.Log(pile);

        // At 5 m/s and 0.02 s a step the hero moves 0.1 m each step, 5 m in all. The magnet rides
        // 2 m to its side along Z and passes through the pile, while the hero itself goes by at z
        // = 0 without touching it.
        _fixture.Run(50, () => hero.Velocity = new Vector3(5f, 0f, 0f));

        Assert.Equal(5f, hero.transform.Position.X, 2);
        Assert.Equal("enter Magnet", pileLog.Lines[0]);
        Assert.Equal("exit Magnet", pileLog.Lines[^1]);
        // At 0.1 m a step this is close to 2 m of shared travel: the pile's 1 m width plus the
        // width of the volume.
        Assert.InRange(pileLog.Count("stay"), 17, 20);
        Assert.Equal(1, Overlaps(new Vector3(5f, 0f, 2f)));
        Assert.Same(volume, _buffer[0]);
    }

    [Fact]
    public void A_turned_child_collider_on_a_body_is_turned_for_contacts_rays_and_triggers()
    {
        var body = PhysicsFixture.AddBody(_fixture.Sphere("Boat", Vector3.Zero, 0.2f), kinematic: true);
        var arm = _fixture.Scene.CreateObject("Arm", body.transform);
        arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var box = arm.AddBehaviour<BoxCollider>();
        box.Size = new Vector3(4f, 0.2f, 0.2f);
        // Off centre on purpose: the box spans local x = -1 to 3, so a turn the wrong way gives a
        // different span from the right one.
        box.Center = new Vector3(1f, 0f, 0f);
        var buoy = _fixture.Sphere("Buoy", new Vector3(0f, 0f, -2.8f), 0.1f, trigger: true);
        var log = PhysicsFixture.Log(buoy);
        _fixture.Run(2);

        // A quarter turn about Y takes local +X to world -Z: the arm spans z = -3 to 1.
        Assert.True(_fixture.Physics.Raycast(new Ray(new Vector3(0f, 0f, -10f), Vector3.UnitZ), out var hit));
        Assert.Same(box, hit.Collider);
        Assert.Equal(-3f, hit.Point.Z, 2);
        // This ray crosses at z = 1.5, just past the arm's end at 1. Turned the other way, the arm
        // would reach from z = -1 to 3 and be hit.
        Assert.False(_fixture.Physics.Raycast(new Ray(new Vector3(-10f, 0f, 1.5f), Vector3.UnitX), out _));
        Assert.Equal("enter Arm", log.Lines[0]);
    }

    [Fact]
    public void A_body_enabled_after_its_colliders_takes_them_along()
    {
        var box = _fixture.Box("Crate", Vector3.Zero, new Vector3(1f, 3f, 1f));
        // Lets the crate enter the physics world without a body first, so that adding one has to
        // take over a shape already in place.
        _fixture.Run(1);
        var body = PhysicsFixture.AddBody(box);
        body.Velocity = new Vector3(0f, 0f, 5f);
        _fixture.Run(20);

        Assert.Equal(2f, body.transform.Position.Z, 2);
        // Twenty steps of 0.1 m carry the crate to z = 2, where it spans 1.5 to 2.5, so nothing
        // may remain at the start. The next probe, at a height of 1.4, lies inside the half height
        // of 1.5 and shows that the shape kept its size.
        Assert.Equal(0, Overlaps(Vector3.Zero));
        Assert.Equal(1, Overlaps(new Vector3(0f, 1.4f, 2f)));
    }

    [Fact]
    public void Rotation_scale_and_centre_of_a_static_collider_follow_its_transform()
    {
        var plank = _fixture.Box("Plank", Vector3.Zero, new Vector3(4f, 0.2f, 0.2f));
        plank.Center = new Vector3(1f, 0f, 0f);
        _fixture.Run(1);
        Assert.Equal(1, Overlaps(new Vector3(2.9f, 0f, 0f)));

        plank.transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        plank.transform.LocalScale = new Vector3(2f, 1f, 1f);
        _fixture.Run(1);

        // Rotated a quarter turn about Y, local +X points along world -Z; doubled, the plank spans 8 m from z = -6 to 2.
        Assert.Equal(0, Overlaps(new Vector3(2.9f, 0f, 0f)));
        // The centre must be scaled along with the size: 1 becomes 2 and the half length 4, giving
        // z = -6 to 2. With an unscaled centre the span would be -5 to 3, and this probe would
        // miss while the one at 2.1 would hit.
        Assert.Equal(1, Overlaps(new Vector3(0f, 0f, -5.9f)));
        Assert.Equal(1, Overlaps(new Vector3(0f, 0f, 1.9f)));
        Assert.Equal(0, Overlaps(new Vector3(0f, 0f, 2.1f)));
    }

    [Fact]
    public void A_static_collider_follows_its_moved_parent_and_one_moved_while_switched_off_comes_back_where_it_now_is()
    {
        var shelf = _fixture.Scene.CreateObject("Shelf");
        var jar = _fixture.Box("Jar", Vector3.Zero, Vector3.One);
        jar.transform.SetParent(shelf.Transform);
        _fixture.Run(1);

        shelf.Transform.Position = new Vector3(10f, 0f, 0f);
        _fixture.Run(1);
        Assert.Equal(0, Overlaps(Vector3.Zero));
        Assert.Equal(1, Overlaps(new Vector3(10f, 0f, 0f)));

        // The shelf moves while the jar is off, so the jar must take up its current place when it
        // is switched on, not the one it had when it was switched off.
        jar.Enabled = false;
        shelf.Transform.Position = new Vector3(20f, 0f, 0f);
        _fixture.Run(1);
        jar.Enabled = true;
        _fixture.Run(1);
        Assert.Equal(0, Overlaps(new Vector3(10f, 0f, 0f)));
        Assert.Equal(1, Overlaps(new Vector3(20f, 0f, 0f)));
    }

    [Fact]
    public void Growing_a_trigger_by_scale_reaches_what_it_did_not_before()
    {
        var zone = _fixture.Sphere("Zone", Vector3.Zero, 1f, trigger: true);
        var log = PhysicsFixture.Log(zone);
        _fixture.Box("Hero", new Vector3(2f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        _fixture.Run(2);
        // The box's near face is at x = 1.75, beyond the radius of 1; doubling the scale makes the
        // radius 2, which reaches it.
        zone.transform.LocalScale = new Vector3(2f, 2f, 2f);
        _fixture.Run(1);

        Assert.Equal(new[] { "enter Hero" }, log.Lines);
    }

    [Fact]
    public void Changing_a_size_in_code_resizes_the_shape()
    {
        var box = _fixture.Box("Box", Vector3.Zero, Vector3.One);
        _fixture.Run(1);
        Assert.Equal(0, Overlaps(new Vector3(1.5f, 0f, 0f)));
        // Along X the box reached 0.5 and now reaches 2, so the probe at 1.5 goes from outside to
        // inside.
        box.Size = new Vector3(4f, 1f, 1f);
        _fixture.Run(1);
        Assert.Equal(1, Overlaps(new Vector3(1.5f, 0f, 0f)));
    }
}
