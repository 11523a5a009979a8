using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shoresweep.Engine;

namespace Shoresweep.Bench.Game;

/// <summary>
/// How many times faster than real time the headless game runs on the island: whole frames as the
/// headless host runs them (the script's input, input mapping, the frame, the GUI pass), real SQLite
/// store in a fresh data folder. <see cref="IdleFrames"/>: the first tap has started the game and the
/// hero stands at the spawn. <see cref="ScriptedFrames"/>: the first-shipment script in a loop (as
/// <see cref="ScriptedPlayBench"/> plays it). One call is <see cref="FramesPerCall"/> frames, so the
/// mean is per frame; 1,000× real time is 16.7 µs a frame at 60 Hz. The cleanup prints the speed
/// over every measured frame.
/// </summary>
public class HeadlessSpeedBench
{
    private const int FramesPerCall = 600;
    private const double LoopSeconds = 40.0;
    private static readonly Vector2 Screen = new(UiElement.ReferenceWidth, UiElement.ReferenceHeight);

    private readonly InputMapper _mapper = new() { TracksHover = false };
    private Scene _scene = null!;
    private InputScript _script = null!;
    private IDisposable? _store;
    private string _dataDirectory = "";
    private double _loopStart;
    private float _delta;
    private bool _looping;
    private long _frames;
    private long _ticks;

    [GlobalSetup(Target = nameof(IdleFrames))]
    public void SetupIdle()
    {
        Open(InputScript.Parse(["0.20 tap 640 360"], "idle"), looping: false);
        // Long enough for the start window to close and everything thrown or dropped at load to settle.
        for (var i = 0; i < 1200; i++)
            Frame();
        Check("idle");
    }

    [GlobalSetup(Target = nameof(ScriptedFrames))]
    public void SetupScripted()
    {
        Open(InputScript.Load(ScriptedPlayBench.FindScript()), looping: true);
        while (_scene.Clock.UnscaledTime < 2 * LoopSeconds)
            Frame();
        Check("scripted play");
    }

    [Benchmark(OperationsPerInvoke = FramesPerCall)]
    public void IdleFrames() => Frames();

    [Benchmark(OperationsPerInvoke = FramesPerCall)]
    public void ScriptedFrames() => Frames();

    [GlobalCleanup]
    public void Cleanup()
    {
        var seconds = _ticks / (double)Stopwatch.Frequency;
        var perFrame = seconds / Math.Max(1, _frames);
        Console.WriteLine($"// headless speed: {_frames} frames, {perFrame * 1e6:F1} us a frame = " +
                          $"{_delta / perFrame:F0}x real time, {_scene.Errors.Count} errors");
        _store?.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }

    private void Open(InputScript script, bool looping)
    {
        _script = script;
        _looping = looping;
        _dataDirectory = Directory.CreateTempSubdirectory("shoresweep-speed-bench").FullName;
        var options = OptionParser.Parse(["--headless", "--data-dir", _dataDirectory, "--scene", IslandFile.ScenePath], out var error)
            ?? throw new InvalidOperationException(error);
        _scene = SceneSetup.Create(options, new NoHaptics(), Console.Error, out _store);
        _delta = 1f / Math.Max(1, _scene.Clock.TargetFrameRate);
    }

    private void Check(string what)
    {
        if (_scene.Errors.Count > 0)
            throw new InvalidOperationException($"the {what} failed: {_scene.Errors.Last}");
        _frames = _ticks = 0;
    }

    private void Frames()
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < FramesPerCall; i++)
            Frame();
        _ticks += Stopwatch.GetTimestamp() - start;
        _frames += FramesPerCall;
    }

    private void Frame()
    {
        var time = _scene.Clock.UnscaledTime - _loopStart;
        if (_looping && time >= LoopSeconds)
        {
            _loopStart += LoopSeconds;
            time -= LoopSeconds;
            _script.Rewind();
        }
        var device = _script.Sample(time, Screen);
        if (device.PausePressed)
            CancelKey.Offer(_scene);
        _mapper.Apply(_scene, device, Shoresweep.Engine.Camera.Active(_scene));
        _scene.Tick(_delta);
        _scene.RunGuiPass();
    }
}
