using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Shoresweep.Bench.Game;
using Shoresweep.Engine;

namespace Shoresweep.Bench.Host;

/// <summary>
/// A whole window frame of the island at 1280×720 (input, tick, world, UI, GUI pass, present) against
/// raylib alone drawing the same meshes: the bare loop is captured from the engine's own last frame,
/// so it draws the island's meshes with the same materials, matrices and order. Both run in this one
/// process, one frame each in turn, so the shared machine's load falls on both alike; the figures to
/// read are the medians and their ratio printed at the end, with the CPU time a frame took (all threads,
/// and the main thread, where the software renderer shades vertices and sorts triangles into tiles),
/// which load on the machine moves far less than wall time. Needs a display: run under
/// xvfb-run -a -s "-screen 0 1280x720x24" for this machine's software renderer.
/// </summary>
[MemoryDiagnoser]
public class HostFrameBench
{
    private const int Recorded = 4096;

    private WindowHost? _host;
    private BareMeshLoop? _bare;
    private readonly long[] _engineTicks = new long[Recorded];
    private readonly long[] _bareTicks = new long[Recorded];
    private double _engineCpu;
    private double _bareCpu;
    private double _engineMainThread;
    private double _bareMainThread;
    private int _frames;

    [Params(1, 10)]
    public int Litter { get; set; }

    [Params(Antialiasing.EdgeFilter, Antialiasing.Multisample, Antialiasing.Off)]
    public Antialiasing Antialiasing { get; set; }

    [GlobalSetup]
    public void Open()
    {
        var scene = new Scene(new ErrorLog(Console.Error));
        IslandFile.Load(scene, Litter);
        // A tap closes the start window: the frames measured are those of play with the hero standing.
        var script = InputScript.Parse(["0.2 tap 640 360"], "bench");
        var settings = HostSettings.Load(null, Console.Error);
        settings.Antialiasing = Antialiasing;
        _host = WindowHost.Open(scene, script, new VisualHaptics(), settings, out var error)
            ?? throw new InvalidOperationException($"{error}: run this benchmark under xvfb-run");
        _host.LimitFrameRate = false;
        for (var i = 0; i < 240; i++)
            _host.RunFrame();
        var camera = Shoresweep.Engine.Camera.Active(scene) ?? throw new InvalidOperationException("the island has no camera");
        _bare = _host.World.CaptureBareLoop(camera.Background.ToRaylib(), edgeFilter: Antialiasing == Antialiasing.EdgeFilter);
        for (var i = 0; i < 60; i++)
            _bare.Frame();
        _frames = 0;
        _engineCpu = _bareCpu = _engineMainThread = _bareMainThread = 0;
    }

    [GlobalCleanup]
    public void Close()
    {
        var count = Math.Min(_frames, Recorded);
        if (count > 0)
        {
            var engine = Median(_engineTicks, count);
            var bare = Median(_bareTicks, count);
            Console.WriteLine($"// island frame, litter {Litter}x, antialiasing {Antialiasing}: engine {engine:F2} ms, bare raylib {bare:F2} ms, ratio {engine / bare:F3} "
                + $"(medians of {count} interleaved frames; {_host!.World.MeshesDrawn} meshes in {_host.World.DrawCalls} draw calls); "
                + $"CPU a frame, all threads: engine {_engineCpu / _frames:F2} ms, bare {_bareCpu / _frames:F2} ms; main thread: engine {_engineMainThread / _frames:F2} ms, bare {_bareMainThread / _frames:F2} ms");
        }
        _bare?.Dispose();
        _host?.Dispose();
    }

    /// <summary>One engine frame, then one bare frame; BenchmarkDotNet's figure is the pair.</summary>
    [Benchmark]
    public void EngineThenBareFrame()
    {
        var cpuStart = ProcessCpu.ProcessMs();
        var threadStart = ProcessCpu.ThreadMs();
        var start = Stopwatch.GetTimestamp();
        _host!.RunFrame();
        var middle = Stopwatch.GetTimestamp();
        var cpuMiddle = ProcessCpu.ProcessMs();
        var threadMiddle = ProcessCpu.ThreadMs();
        _bare!.Frame();
        var end = Stopwatch.GetTimestamp();
        var cpuEnd = ProcessCpu.ProcessMs();
        var threadEnd = ProcessCpu.ThreadMs();
        _engineCpu += cpuMiddle - cpuStart;
        _bareCpu += cpuEnd - cpuMiddle;
        _engineMainThread += threadMiddle - threadStart;
        _bareMainThread += threadEnd - threadMiddle;
        var slot = _frames++ % Recorded;
        _engineTicks[slot] = middle - start;
        _bareTicks[slot] = end - middle;
    }

    private static double Median(long[] ticks, int count)
    {
        var sorted = ticks[..count];
        Array.Sort(sorted);
        return sorted[count / 2] * 1000.0 / Stopwatch.Frequency;
    }
}
