using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Shoresweep.Engine;

namespace Shoresweep.Bench.Storage;

/// <summary>
/// One committed write to a file-backed store, as the wallet and the litter markers make them.
/// BenchmarkDotNet's percentiles are over iteration means, so every write also times itself and the
/// per-write percentiles (p99.9 and the longest write) are printed when the run ends. Checkpoints run
/// on the store's own thread, so none of these writes should carry one.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PercentileConfig))]
public class StoreWriteBench
{
    private const int SampleCount = 1 << 18;
    private const int MarkerCount = 1 << 16;

    private readonly long[] _samples = new long[SampleCount];
    private long _writes;
    private string[] _markers = [];
    private string _folder = "";
    private SqliteKeyValueStore? _store;

    [GlobalSetup]
    public void OpenStore()
    {
        _folder = Path.Combine(Path.GetTempPath(), "shoresweep-bench", Guid.NewGuid().ToString("N"));
        _store = new SqliteKeyValueStore(Path.Combine(_folder, SaveLocation.FileName));
        _markers = Enumerable.Range(0, MarkerCount).Select(i => $"trash-{i:D6}-{Guid.NewGuid():N}").ToArray();
        _writes = 0;
    }

    [Benchmark(Description = "SetInt Money")]
    public void SetInt()
    {
        var started = Stopwatch.GetTimestamp();
        _store!.SetInt("Money", (int)_writes);
        Record(started);
    }

    [Benchmark(Description = "SetString new marker")]
    public void SetMarker()
    {
        var started = Stopwatch.GetTimestamp();
        var marker = _markers[_writes % MarkerCount];
        _store!.SetString(marker, marker);
        Record(started);
    }

    /// <summary>
    /// Writes at play's pace, compressed: a frame's two writes (a bill's balance and a litter marker),
    /// then a millisecond's pause where the game would draw. The two loops above write without any
    /// pause, which play never does, so their log can only start over when it grows past its limit.
    /// </summary>
    [Benchmark(Description = "Play-paced: 2 writes then 1 ms")]
    public void PlayPaced()
    {
        var started = Stopwatch.GetTimestamp();
        _store!.SetInt("Money", (int)_writes);
        Record(started);
        started = Stopwatch.GetTimestamp();
        var marker = _markers[_writes % MarkerCount];
        _store.SetString(marker, marker);
        Record(started);
        Thread.Sleep(1);
    }

    [GlobalCleanup]
    public void ReportAndClose()
    {
        var count = (int)Math.Min(_writes, SampleCount);
        var sorted = _samples.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        Console.WriteLine(
            $"// per-write latency over the last {count} of {_writes} writes: " +
            $"p50 {Micros(sorted, 0.50):F1} us, p99 {Micros(sorted, 0.99):F1} us, " +
            $"p99.9 {Micros(sorted, 0.999):F1} us, max {Micros(sorted, 1.0):F1} us");
        _store?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private void Record(long started)
    {
        _samples[_writes % SampleCount] = Stopwatch.GetTimestamp() - started;
        _writes++;
    }

    private static double Micros(long[] sorted, double quantile)
    {
        if (sorted.Length == 0)
        {
            return 0;
        }

        var index = Math.Min(sorted.Length - 1, (int)(quantile * sorted.Length));
        return sorted[index] * 1_000_000.0 / Stopwatch.Frequency;
    }

    private sealed class PercentileConfig : ManualConfig
    {
        public PercentileConfig()
        {
            AddColumn(StatisticColumn.P95, StatisticColumn.P100);
        }
    }
}
