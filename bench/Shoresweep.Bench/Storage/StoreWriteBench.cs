using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Shoresweep.Engine;

namespace Shoresweep.Bench.Storage;

/// <summary>
/// One saved-progress write flat out, as the wallet and the litter markers make them. BenchmarkDotNet's
/// percentiles are over iteration means, so every write also times itself and the per-write
/// percentiles are printed when the run ends. Flat out, writes come far faster than play ever makes
/// them; <see cref="StoreWritePacedBench"/> writes at play's pace.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PercentileConfig))]
public class StoreWriteBench
{
    private readonly WriteTimes _times = new();
    private StoreWriteLoop? _loop;

    [GlobalSetup]
    public void OpenStore() => _loop = new StoreWriteLoop(_times);

    [Benchmark(Description = "SetInt Money")]
    public void SetInt() => _loop!.SetMoney();

    [Benchmark(Description = "SetString new marker")]
    public void SetMarker() => _loop!.SetMarker();

    [GlobalCleanup]
    public void ReportAndClose()
    {
        _times.Print(_times.Count);
        _loop?.Dispose();
    }

    private sealed class PercentileConfig : ManualConfig
    {
        public PercentileConfig()
        {
            AddColumn(StatisticColumn.P95, StatisticColumn.P100);
        }
    }
}
