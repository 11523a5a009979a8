using System.Diagnostics;
using System.Text.RegularExpressions;
using BenchmarkDotNet.Attributes;
using Shoresweep.Bench.Game;
using Shoresweep.Engine;

namespace Shoresweep.Bench.Host;

/// <summary>
/// The window frame with ten times the island's litter against the frame with its own litter, both in
/// one process and one window: the island is loaded with ten times the litter and the nine extra
/// copies of each piece are switched off and on again in blocks of frames, so the two figures are
/// taken in the same minutes. Taken as separate runs (as <see cref="HostFrameBench"/>'s litter cases
/// are, a minute apart) the shared machine's swings decide their ratio more than the litter does.
/// The first frames after each switch are left out: they do the switching's own work. The bare loop
/// is captured in each state and timed in turn with the engine, as in <see cref="HostFrameBench"/>.
/// Edge filter, 1280×720; needs a display: run under xvfb-run -a -s "-screen 0 1280x720x24".
/// </summary>
[MemoryDiagnoser]
public partial class LitterStepFrameBench
{
    private const int Block = 40;
    private const int Settle = 8;
    private const int Recorded = 8192;

    private WindowHost? _host;
    private readonly List<SceneObject> _extra = new();
    private readonly BareMeshLoop?[] _bare = new BareMeshLoop?[2];
    private readonly long[][] _engineTicks = [new long[Recorded], new long[Recorded]];
    private readonly long[][] _bareTicks = [new long[Recorded], new long[Recorded]];
    private readonly double[] _mainThread = new double[2];
    private readonly double[] _bareMainThread = new double[2];
    private readonly double[] _allThreads = new double[2];
    private readonly int[] _counts = new int[2];

    [GlobalSetup]
    public void Open()
    {
        var scene = new Scene(new ErrorLog(Console.Error));
        IslandFile.Load(scene, 10);
        var pieces = new List<Trash>();
        scene.FindBehaviours(pieces);
        foreach (var piece in pieces)
        {
            if (CopyName().IsMatch(piece.sceneObject.Name))
                _extra.Add(piece.sceneObject);
        }
        if (_extra.Count == 0)
            throw new InvalidOperationException("the island with ten times the litter has no copied pieces");
        var script = InputScript.Parse(["0.2 tap 640 360"], "bench");
        var settings = HostSettings.Load(null, Console.Error);
        settings.Antialiasing = Antialiasing.EdgeFilter;
        _host = WindowHost.Open(scene, script, new VisualHaptics(), settings, out var error)
            ?? throw new InvalidOperationException($"{error}: run this benchmark under xvfb-run");
        _host.LimitFrameRate = false;
        var camera = Shoresweep.Engine.Camera.Active(scene) ?? throw new InvalidOperationException("the island has no camera");
        // With every piece out first: those the standing hero's vacuum takes in meanwhile stay taken,
        // and only the copies still lying about are switched from then on.
        for (var state = 1; state >= 0; state--)
        {
            ShowExtra(state == 1);
            for (var i = 0; i < 240; i++)
                _host.RunFrame();
            if (state == 1)
                _extra.RemoveAll(piece => !piece.ActiveSelf);
            _bare[state] = _host.World.CaptureBareLoop(camera.Background.ToRaylib(), edgeFilter: true);
        }
    }

    [GlobalCleanup]
    public void Close()
    {
        if (_counts[0] > 0 && _counts[1] > 0)
        {
            var engine1 = Median(_engineTicks[0], _counts[0]);
            var engine10 = Median(_engineTicks[1], _counts[1]);
            var bare1 = Median(_bareTicks[0], _counts[0]);
            var bare10 = Median(_bareTicks[1], _counts[1]);
            Console.WriteLine($"// litter step, edge filter: engine 1x {engine1:F2} ms, 10x {engine10:F2} ms, 10x/1x {engine10 / engine1:F3}; "
                + $"bare 1x {bare1:F2} ms, 10x {bare10:F2} ms, 10x/1x {bare10 / bare1:F3}; engine/bare 1x {engine1 / bare1:F3}, 10x {engine10 / bare10:F3} "
                + $"(medians of {_counts[0]} and {_counts[1]} frames in blocks of {Block}, {_extra.Count} pieces switched); "
                + $"engine CPU a frame, main thread: 1x {_mainThread[0] / _counts[0]:F2} ms, 10x {_mainThread[1] / _counts[1]:F2} ms (bare 1x {_bareMainThread[0] / _counts[0]:F2} ms, 10x {_bareMainThread[1] / _counts[1]:F2} ms); all threads: 1x {_allThreads[0] / _counts[0]:F2} ms, 10x {_allThreads[1] / _counts[1]:F2} ms");
        }
        foreach (var bare in _bare)
            bare?.Dispose();
        _host?.Dispose();
    }

    /// <summary>A block of frames with the island's own litter, then a block with ten times as much: an engine frame and a bare frame in turn each.</summary>
    [Benchmark]
    public void BlockAtEachLitter()
    {
        for (var state = 0; state < 2; state++)
        {
            ShowExtra(state == 1);
            for (var i = 0; i < Block; i++)
                Frame(state, record: i >= Settle);
        }
    }

    private void Frame(int state, bool record)
    {
        var cpuStart = ProcessCpu.ProcessMs();
        var threadStart = ProcessCpu.ThreadMs();
        var start = Stopwatch.GetTimestamp();
        _host!.RunFrame();
        var middle = Stopwatch.GetTimestamp();
        var threadMiddle = ProcessCpu.ThreadMs();
        var cpuMiddle = ProcessCpu.ProcessMs();
        _bare[state]!.Frame();
        var end = Stopwatch.GetTimestamp();
        var threadEnd = ProcessCpu.ThreadMs();
        if (!record)
            return;
        var slot = _counts[state]++ % Recorded;
        _engineTicks[state][slot] = middle - start;
        _bareTicks[state][slot] = end - middle;
        _mainThread[state] += threadMiddle - threadStart;
        _bareMainThread[state] += threadEnd - threadMiddle;
        _allThreads[state] += cpuMiddle - cpuStart;
    }

    private void ShowExtra(bool shown)
    {
        foreach (var piece in _extra)
            piece.SetActive(shown);
    }

    private static double Median(long[] ticks, int count)
    {
        var sorted = ticks[..Math.Min(count, Recorded)];
        Array.Sort(sorted);
        return sorted[sorted.Length / 2] * 1000.0 / Stopwatch.Frequency;
    }

    // The copies IslandFile makes of each piece are named after it with " x" and their number.
    [GeneratedRegex(@" x\d+$")]
    private static partial Regex CopyName();
}
