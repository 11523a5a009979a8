/*
 * Checks how transforms combine local and world values, change parents and pass active state down.
 * The constructor builds a parent that is moved, turned and scaled, with one child, and the tests
 * start from that pair. Two tests walk through a list of changes in order, each step starting from
 * the state the last one left, and compare the kept values after each step. The helpers at the end
 * work out world values recursively from local ones, as an independent answer to compare with.
 */
using System.Numerics;

namespace Shoresweep.Engine.Tests;

public class TransformTests
{
    private readonly Scene _scene = TestScene.Create();
    private readonly Transform _parent;
    private readonly Transform _child;

    public TransformTests()
    {
        _parent = _scene.CreateObject("Parent").Transform;
        _parent.Position = new Vector3(10, 0, 0);
        // The quarter turn takes local +Z to world +X, so a mix-up of axes or of the order of
        // scale, turn and move shows in the results.
        _parent.Rotation = Rotations.Euler(0, 90, 0);
        _parent.LocalScale = new Vector3(2, 2, 2);
        _child = _scene.CreateObject("Child", _parent).Transform;
        _child.LocalPosition = new Vector3(0, 0, 1);
    }

    [Fact]
    public void World_values_compose_the_parent_chain()
    {
        // one forward in the parent's space: scaled by 2 and turned to +X
        AssertNear(new Vector3(12, 0, 0), _child.Position);
        AssertNear(Vector3.UnitX, _child.Forward);
        Assert.Equal(new Vector3(2, 2, 2), _child.LossyScale);
        // The child has no turn of its own, so its world heading is the parent's 90 degrees.
        Assert.Equal(90f, _child.EulerAngles.Y, 3);

        // Setting a world position works back through the parent: 4 up in the world, divided by
        // the parent's scale of 2, is 2 up locally.
        _child.Position = new Vector3(10, 4, 0);
        AssertNear(new Vector3(0, 2, 0), _child.LocalPosition);
        // A world rotation of identity needs a local one that cancels the parent's turn, so
        // forward is world +Z again.
        _child.Rotation = Quaternion.Identity;
        AssertNear(Vector3.UnitZ, _child.Forward);
    }

    [Fact]
    public void Inverse_transforms_undo_the_forward_ones()
    {
        var point = new Vector3(3, -1, 7);
        AssertNear(point, _child.InverseTransformPoint(_child.TransformPoint(point)));
        var vector = new Vector3(1, 2, 3);
        AssertNear(vector, _child.InverseTransformVector(_child.TransformVector(vector)));
        AssertNear(new Vector3(0, 0, -2), _child.TransformVector(Vector3.UnitX)); // local +X turns to world -Z, twice as long
        // Directions are turned but not scaled: world +X comes back as local +Z at full length,
        // not halved by the parent's scale.
        AssertNear(Vector3.UnitZ, _child.InverseTransformDirection(Vector3.UnitX));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_values_as_asked()
    {
        var other = _scene.CreateObject("Other").Transform;
        other.Position = new Vector3(0, 5, 0);
        // Taken before the move, since these values are what the new parent must leave unchanged.
        var (position, rotation, scale) = (_child.Position, _child.Rotation, _child.LossyScale);

        // The world pose is kept by default. With the new parent at (0, 5, 0), unturned and
        // unscaled, the child at (12, 0, 0) needs local position (12, -5, 0) and a local scale of
        // 2.
        _child.SetParent(other);
        AssertNear(position, _child.Position);
        Assert.True(Rotations.Angle(rotation, _child.Rotation) < 0.01f);
        AssertNear(scale, _child.LossyScale);
        Assert.Same(other, _child.Parent);
        Assert.DoesNotContain(_child, _parent.Children);

        var local = _child.LocalPosition;
        // Here the local values stay and the child's world pose changes with its new parent.
        _child.SetParent(_parent, keepWorldPose: false);
        Assert.Equal(local, _child.LocalPosition);

        _child.SetParent(null);
        Assert.Contains(_child.SceneObject, _scene.Roots);
        Assert.Throws<InvalidOperationException>(() => _parent.SetParent(_parent));
        // The child goes back under the parent first, so that the next call would close a loop and
        // has to be refused.
        _child.SetParent(_parent);
        Assert.Throws<InvalidOperationException>(() => _parent.SetParent(_child));
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_and_back_out_enables()
    {
        var log = new List<string>();
        _child.SceneObject.AddBehaviour(new Probe(log, "C", logFrames: false));
        var off = _scene.CreateObject("Off").Transform;
        off.SceneObject.SetActive(false);
        _child.SetParent(off);
        _child.SetParent(null);
        // The first move switches the child off through its new parent and the second, out to the
        // root, switches it on again. Create appears once, because moving does not create a
        // behaviour anew.
        Assert.Equal(["C.Create", "C.Enable", "C.Disable", "C.Enable"], log);
    }

    /// <summary>World values are kept between changes; every change above must show in them at once.</summary>
    [Fact]
    public void Kept_world_values_follow_every_change_up_the_chain()
    {
        var top = _scene.CreateObject("Top").Transform;
        // The parent's local values stay as they were, so the later changes to top reach the child
        // through two levels.
        _parent.SetParent(top, keepWorldPose: false);
        var other = _scene.CreateObject("Other").Transform;
        other.Position = new Vector3(0, 5, 0);
        var changes = new (string Name, Action Change)[]
        {
            ("top moved", () => top.Position = new Vector3(1, 2, 3)),
            ("top turned", () => top.Rotation = Rotations.Euler(0, 30, 0)),
            ("top scaled", () => top.LocalScale = new Vector3(1, 3, 1)),
            ("parent moved", () => _parent.LocalPosition = new Vector3(-4, 0, 0)),
            ("child moved", () => _child.LocalPosition = new Vector3(0, 1, 1)),
            ("child moved to another parent", () => _child.SetParent(other, keepWorldPose: false)),
            ("new parent moved", () => other.Position = new Vector3(7, 0, 0)),
            ("child back to the root", () => _child.SetParent(null, keepWorldPose: false)),
        };
        foreach (var (name, change) in changes)
        {
            // Reading the world values first makes sure there are kept ones to go stale; without
            // this, a change that failed to refresh them could pass unnoticed.
            _ = (_child.LocalToWorld, _child.Position, _child.Rotation, _child.LossyScale);
            change();
            // Compared exactly, not within a tolerance, so the engine's arithmetic and the
            // helpers' must round alike; reordering the operations in either can break these
            // asserts.
            Assert.True(Composed(_child) == _child.LocalToWorld, name);
            Assert.True(PositionOf(_child) == _child.Position, name);
            Assert.True(RotationOf(_child) == _child.Rotation, name);
            Assert.True(ScaleOf(_child) == _child.LossyScale, name);
        }
    }

    [Fact]
    public void Active_in_hierarchy_follows_switches_moves_and_destroys_above()
    {
        var top = _scene.CreateObject("Top");
        _parent.SetParent(top.Transform);
        var child = _child.SceneObject;
        var off = _scene.CreateObject("Off");
        off.SetActive(false);
        // The flag in each entry is the child's expected state after that step. The last step also
        // ticks, because destroying top reaches its descendants when the frame ends.
        var steps = new (string Name, Action Change, bool Active)[]
        {
            ("top off", () => top.SetActive(false), false),
            ("top on", () => top.SetActive(true), true),
            ("child off", () => child.SetActive(false), false),
            ("child on", () => child.SetActive(true), true),
            ("under an inactive parent", () => _child.SetParent(off.Transform), false),
            ("out to the root", () => _child.SetParent(null), true),
            ("under the parent again", () => _child.SetParent(_parent), true),
            ("top destroyed", () => { _scene.Destroy(top); _scene.Tick(0.02f); }, false),
        };
        foreach (var (name, change, active) in steps)
        {
            // Read before the change, so that a remembered answer would be caught if it were not
            // refreshed.
            _ = child.ActiveInHierarchy;
            change();
            Assert.True(active == child.ActiveInHierarchy, name);
        }
    }

    /// <summary>
    /// Compares rotations and not angles, because different angles can describe one rotation: 359
    /// and -1 about Y are the same turn, and at a pitch of -90 yaw and roll overlap.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 200, 10)]
    [InlineData(-90, 0, 0)]
    [InlineData(45, 45, 45)]
    [InlineData(0, 359, 0)]
    public void Euler_angles_round_trip_to_the_same_rotation(float x, float y, float z)
    {
        var rotation = Rotations.Euler(x, y, z);
        Assert.True(Rotations.Angle(rotation, Rotations.Euler(Rotations.ToEuler(rotation))) < 0.05f);
    }

    // The world values worked out afresh from the local ones, the way they were before any were kept.
    private static Matrix4x4 Composed(Transform t)
    {
        // System.Numerics multiplies row vectors from the left, so the leftmost matrix acts first:
        // scale, then turn, then move, then the parent's matrix.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? local : local * Composed(t.Parent);
    }

    private static Vector3 PositionOf(Transform t) =>
        t.Parent is null ? t.LocalPosition : Vector3.Transform(t.LocalPosition, Composed(t.Parent));

    /// <summary>
    /// In a quaternion product the right-hand factor acts first, so the local turn is applied
    /// before the parent's.
    /// </summary>
    private static Quaternion RotationOf(Transform t) =>
        t.Parent is null ? t.LocalRotation : Quaternion.Normalize(RotationOf(t.Parent) * t.LocalRotation);

    /// <summary>
    /// Scales multiply axis by axis and ignore rotation: (1, 3, 1) over (2, 2, 2) gives (2, 6, 2),
    /// whatever way the objects are turned.
    /// </summary>
    private static Vector3 ScaleOf(Transform t) => t.Parent is null ? t.LocalScale : ScaleOf(t.Parent) * t.LocalScale;

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
