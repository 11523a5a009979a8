using System.Diagnostics;
using Shoresweep.Engine;

namespace Shoresweep.Bench.Storage;

/// <summary>A fresh file-backed store and the two writes play makes most: the balance, and a new litter marker.</summary>
internal sealed class StoreWriteLoop : IDisposable
{
    private const int MarkerCount = 1 << 16;

    private readonly WriteTimes _times;
    private readonly string _folder;
    private readonly SqliteKeyValueStore _store;
    private readonly string[] _markers;
    private int _money;
    private int _marker;

    public StoreWriteLoop(WriteTimes times)
    {
        _times = times;
        _folder = Path.Combine(Path.GetTempPath(), "shoresweep-bench", Guid.NewGuid().ToString("N"));
        _store = new SqliteKeyValueStore(Path.Combine(_folder, SaveLocation.FileName));
        _markers = Enumerable.Range(0, MarkerCount).Select(i => $"trash-{i:D6}-{Guid.NewGuid():N}").ToArray();
    }

    /// <summary>Changes handed to the store's writer and not yet written.</summary>
    public long InFlight => _store.WritesInFlight;

    public void SetMoney()
    {
        var started = Stopwatch.GetTimestamp();
        _store.SetInt("Money", _money++);
        _times.Record(started);
    }

    public void SetMarker()
    {
        var started = Stopwatch.GetTimestamp();
        var marker = _markers[_marker++ % MarkerCount];
        _store.SetString(marker, marker);
        _times.Record(started);
    }

    /// <summary>The host's call at the end of a frame (not timed here: the frame's end is not a write).</summary>
    public void EndFrame() => _store.EndFrame();

    public void Dispose()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
