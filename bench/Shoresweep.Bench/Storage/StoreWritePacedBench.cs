using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Shoresweep.Bench.Storage;

/// <summary>
/// Saved-progress writes at play's pace, compressed: a frame's two writes (a bill's balance and a
/// litter marker), then a millisecond's pause where the game would draw. The longest write is the
/// figure that matters (a frame that stalls), so the run is fixed at 100,000 timed writes after one
/// warm-up iteration, and the per-write p50/p99/p99.9/max over exactly those are printed. Run it
/// without `--job`: its own job is the measurement. Take it with the machine loaded too.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: Iterations, invocationCount: FramesPerIteration)]
public class StoreWritePacedBench
{
    private const int Iterations = 10;
    private const int FramesPerIteration = 5_000;
    private const int TimedWrites = Iterations * FramesPerIteration * 2;

    private readonly WriteTimes _times = new();
    private StoreWriteLoop? _loop;

    [GlobalSetup]
    public void OpenStore() => _loop = new StoreWriteLoop(_times);

    [Benchmark(Description = "Play-paced: 2 writes then 1 ms")]
    public void PlayPaced()
    {
        _loop!.SetMoney();
        _loop.SetMarker();
        Thread.Sleep(1);
    }

    [GlobalCleanup]
    public void ReportAndClose()
    {
        _times.Print(TimedWrites);
        _loop?.Dispose();
    }
}
