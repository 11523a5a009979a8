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
        Assert.Equal(90f, _child.EulerAngles.Y, 3);

        _child.Position = new Vector3(10, 4, 0);
        AssertNear(new Vector3(0, 2, 0), _child.LocalPosition);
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
        AssertNear(Vector3.UnitZ, _child.InverseTransformDirection(Vector3.UnitX));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_values_as_asked()
    {
        var other = _scene.CreateObject("Other").Transform;
        other.Position = new Vector3(0, 5, 0);
        var (position, rotation, scale) = (_child.Position, _child.Rotation, _child.LossyScale);

        _child.SetParent(other);
        AssertNear(position, _child.Position);
        Assert.True(Rotations.Angle(rotation, _child.Rotation) < 0.01f);
        AssertNear(scale, _child.LossyScale);
        Assert.Same(other, _child.Parent);
        Assert.DoesNotContain(_child, _parent.Children);

        var local = _child.LocalPosition;
        _child.SetParent(_parent, keepWorldPose: false);
        Assert.Equal(local, _child.LocalPosition);

        _child.SetParent(null);
        Assert.Contains(_child.SceneObject, _scene.Roots);
        Assert.Throws<InvalidOperationException>(() => _parent.SetParent(_parent));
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
        Assert.Equal(["C.Create", "C.Enable", "C.Disable", "C.Enable"], log);
    }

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

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
