using System.Diagnostics;
using BenchmarkDotNet.Attributes;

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

    private IslandFramePlayer _play = null!;
    private long _frames;
    private long _ticks;

    [GlobalSetup(Target = nameof(IdleFrames))]
    public void SetupIdle()
    {
        _play = new IslandFramePlayer(InputScript.Parse(["0.20 tap 640 360"], "idle"), loopSeconds: null, "shoresweep-speed-bench");
        // Long enough for the start window to close and everything thrown or dropped at load to settle.
        for (var i = 0; i < 1200; i++)
            _play.Frame();
        Check("idle");
    }

    [GlobalSetup(Target = nameof(ScriptedFrames))]
    public void SetupScripted()
    {
        _play = new IslandFramePlayer(InputScript.Load(ScriptedPlayBench.FindScript()), LoopSeconds, "shoresweep-speed-bench");
        while (_play.Scene.Clock.UnscaledTime < 2 * LoopSeconds)
            _play.Frame();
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
                          $"{_play.Delta / perFrame:F0}x real time, {_play.Scene.Errors.Count} errors");
        _play.Dispose();
    }

    private void Check(string what)
    {
        if (_play.Scene.Errors.Count > 0)
            throw new InvalidOperationException($"the {what} failed: {_play.Scene.Errors.Last}");
        _frames = _ticks = 0;
    }

    private void Frames()
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < FramesPerCall; i++)
            _play.Frame();
        _ticks += Stopwatch.GetTimestamp() - start;
        _frames += FramesPerCall;
    }
}
