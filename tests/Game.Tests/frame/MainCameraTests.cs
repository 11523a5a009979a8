/*
 * Drives the follow camera in a scene of its own and compares where it ends up with positions
 * worked out by hand. The constructor builds the camera and its target; a test then either ticks
 * the scene or calls Follow directly to make one smoothing step. xUnit creates a new instance for
 * each test case, so no camera state carries over.
 */
using System.Numerics;
using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class MainCameraTests
{
    private static readonly Vector3 Offset = new(0f, 8f, -10f);
    private readonly Scene _scene = new();
    private readonly MainCamera _camera;
    private readonly Transform _target;

    public MainCameraTests()
    {
        var cameraObject = _scene.CreateObject("Camera");
        _camera = cameraObject.AddBehaviour<MainCamera>();
        _target = _scene.CreateObject("Target").Transform;
        // The position has to be set before SetTarget, which captures the camera's distance from
        // the target as the offset.
        cameraObject.Transform.Position = Offset;
        _camera.SetTarget(new Target(_target));
    }

    [Fact]
    public void Halves_the_way_to_the_look_ahead_point_each_step()
    {
        // Facing +z with the default look-ahead of 10: the camera heads for (0, 8, 0).
        var desired = Offset + new Vector3(0f, 0f, 10f);
        _scene.Tick(0.02f);
        AssertClose(Offset + (desired - Offset) * 0.5f, _camera.transform.Position);
        // The second step covers half of what was left, 0.5 + 0.25 = 0.75, so z goes from -10 to
        // -5 and then to -2.5.
        _scene.Tick(0.02f);
        AssertClose(Offset + (desired - Offset) * 0.75f, _camera.transform.Position);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(3f, true)]
    [InlineData(0f, false)]
    [InlineData(-2f, false)]
    public void Smoothing_is_clamped(float smooth, bool landsOnTarget)
    {
        _camera.With("_smooth", smooth);
        _target.Position = new Vector3(5f, 0f, 0f);
        _camera.Follow();
        // Factors 1 and 3 land on (5, 8, 0) in one call; 0 and -2 leave the camera at (0, 8, -10).
        var expected = landsOnTarget ? _target.Position + new Vector3(0f, 0f, 10f) + Offset : Offset;
        AssertClose(expected, _camera.transform.Position);
    }

    [Fact]
    public void Reset_returns_to_the_offset_captured_by_set_target()
    {
        // Full smoothing and no look-ahead make one Follow land on target plus offset, so the
        // position shows the offset itself.
        _camera.With("_smooth", 1f).With("_forwardOffsetMultiplier", 0f);
        _camera.ChangeOffset(new Vector3(0f, 20f, -20f));
        // A second change shows that the reset goes back to the captured offset and not just one
        // change back.
        _camera.ChangeOffset(new Vector3(0f, 30f, -5f));
        _camera.ResetOffset();
        _camera.Follow();
        AssertClose(Offset, _camera.transform.Position);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private sealed class Target(Transform transform) : ICameraTarget
    {
        public Transform transform { get; } = transform;
    }
}
