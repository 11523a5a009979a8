using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Shoresweep.Bench.Storage;

/// <summary>
/// Saved-progress writes at play's pace, compressed: a frame's two writes (a bill's balance and a
/// litter marker), then a millisecond's pause where the game would draw. The longest write is the
/// figure that matters (a frame that stalls), so the run is fixed at 100,000 timed writes after one
/// warm-up iteration, and the per-write p50/p99/p99.9/max over exactly those are printed. Run it
/// without `--job`: its own job is the measurement. Take it with the machine loaded too.
/// Both ways the writer can be woken: by each frame's first write (no host ends frames: tests,
/// tools), and once at the frame's end (the hosts), whose call is timed on its own.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: Iterations, invocationCount: FramesPerIteration)]
public class StoreWritePacedBench
{
    private const int Iterations = 10;
    private const int FramesPerIteration = 5_000;
    private const int TimedWrites = Iterations * FramesPerIteration * 2;

    private readonly WriteTimes _times = new();
    private readonly WriteTimes _nothing = new();
    private readonly WriteTimes _busy = new();
    private readonly WriteTimes _frameEnds = new();
    private uint _noise = 1;
    private StoreWriteLoop? _loop;
    private long _framesBehind;
    private long _mostBehind;

    /// <summary>Whether each frame ends with the store's end-of-frame call, as the hosts make it.</summary>
    [Params(false, true)]
    public bool HostEndsFrames { get; set; }

    [GlobalSetup]
    public void OpenStore() => _loop = new StoreWriteLoop(_times);

    [Benchmark(Description = "Play-paced: 2 writes then 1 ms")]
    public void PlayPaced()
    {
        // Whether the last frame's writes are on disk a frame later (the writer thread is meant to keep up).
        var behind = _loop!.InFlight;
        if (behind > 0)
            _framesBehind++;
        _mostBehind = Math.Max(_mostBehind, behind);
        _loop.SetMoney();
        _loop.SetMarker();
        if (HostEndsFrames)
        {
            var ending = System.Diagnostics.Stopwatch.GetTimestamp();
            _loop.EndFrame();
            _frameEnds.Record(ending);
        }
        // The same timing around nothing, and around a little arithmetic about as long as a write: what
        // the machine alone (other threads taking the processor) does to sections that short.
        _nothing.Record(System.Diagnostics.Stopwatch.GetTimestamp());
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        for (var i = 0; i < 400; i++)
            _noise = _noise * 1664525 + 1013904223;
        _busy.Record(started);
        Thread.Sleep(1);
    }

    [GlobalCleanup]
    public void ReportAndClose()
    {
        _times.Print(TimedWrites);
        _nothing.Print(TimedWrites / 2, "empty section");
        _busy.Print(TimedWrites / 2, $"arithmetic section ({_noise % 2})");
        if (HostEndsFrames)
            _frameEnds.Print(TimedWrites / 2, "frame end");
        Console.WriteLine($"// frames that found the last frame's writes not yet written: {_framesBehind}, most in flight: {_mostBehind}");
        _loop?.Dispose();
    }
}
