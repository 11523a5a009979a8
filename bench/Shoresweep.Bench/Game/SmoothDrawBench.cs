using System.Numerics;
using BenchmarkDotNet.Attributes;
using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.Bench.Game;

/// <summary>
/// What smooth drawing adds to a frame of the island at 60 frames a second (five frames in six hold
/// a fixed step): the frame alone, and the frame with the blended draw poses put in and taken out
/// again and every blob shadow's ground found, as the window does before it draws. Both should
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SmoothDrawBench
{
    private const float Frame = 1f / 60f;
    private readonly List<BlobShadow> _shadows = new();
    private Scene _scene = null!;
    private float _heading;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(new ErrorLog(Console.Error));
        IslandFile.Load(_scene);
        // The world waits behind the start window until a first touch.
        var mapper = new InputMapper();
        var screen = new Vector2(UiElement.ReferenceWidth, UiElement.ReferenceHeight);
        mapper.Apply(_scene, new DeviceState { PointerDown = true, PointerPosition = screen / 2f, ScreenSize = screen }, Camera.Active(_scene));
        _scene.Tick(Frame);
        mapper.Apply(_scene, new DeviceState { PointerPosition = screen / 2f, ScreenSize = screen }, Camera.Active(_scene));
        var hero = IslandFile.FillBag(_scene, Walk);
        var start = hero.transform.Position;
        for (var i = 0; i < 300; i++)
            WithDrawPoses();
        _scene.FindBehaviours(_shadows);
        if (_scene.Errors.Count > 0 || _shadows.Count == 0 || Vector3.Distance(start, hero.transform.Position) < 1f)
            throw new InvalidOperationException($"the walk is not steady: {_scene.Errors.Last}");
    }

    [Benchmark(Baseline = true)]
    public void FrameOnly() => Walk();

    [Benchmark]
    public float FrameWithDrawPoses() => WithDrawPoses();

    private float WithDrawPoses()
    {
        Walk();
        var sum = 0f;
        using (_scene.Motion.ShowDrawPoses(_scene.Clock.FixedStepFraction))
        {
            for (var i = 0; i < _shadows.Count; i++)
            {
                if (_shadows[i].IsActiveAndEnabled && _shadows[i].TryFindGround(out var point, out _, out _, out _))
                    sum += point.Y;
            }
        }
        return sum;
    }

    private void Walk()
    {
        _heading += MathF.Tau * Frame / 4f;
        _scene.Input.JoystickAxes = new Vector2(MathF.Cos(_heading), MathF.Sin(_heading)) * 0.6f;
        _scene.Tick(Frame);
    }
}
