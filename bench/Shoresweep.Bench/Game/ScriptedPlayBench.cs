using BenchmarkDotNet.Attributes;

namespace Shoresweep.Bench.Game;

/// <summary>
/// Scripted play on the island, frame by frame as the headless host runs it (the script's input, input
/// mapping, the frame, the GUI pass), with the game's real SQLite store in a fresh data folder. The
/// first-shipment script plays in a loop: sweep, empty the bag at the shredder, take the blocks, load
/// the ship, collect the bills, and again from wherever the hero stands. Setup plays it through twice
/// (pools, queues and caches grow to their size, code warms up); each measured call is the next frame.
/// The memory diagnoser shows what a frame of play allocates; the cleanup prints every byte counted
/// over all measured frames and how many frames allocated at all, so a rare one cannot hide in a mean.
/// </summary>
[MemoryDiagnoser]
public class ScriptedPlayBench
{
    private const int WarmUpLoops = 2;
    // As long as the report's run of the same script: the bills are in by then.
    private const double LoopSeconds = 40.0;

    private IslandFramePlayer _play = null!;
    private long _frames;
    private long _bytes;
    private long _allocatingFrames;
    // The first allocating frames' loop time and bytes, kept without allocating, printed at the end.
    private readonly double[] _allocatedAt = new double[16];
    private readonly long[] _allocated = new long[16];

    [GlobalSetup]
    public void Setup()
    {
        _play = new IslandFramePlayer(InputScript.Load(FindScript()), LoopSeconds, "shoresweep-play-bench");
        // Counted on the whole clock: the script only starts again inside a frame, so a loop's own time
        // is still past its length when the next warm-up loop would begin.
        while (_play.Scene.Clock.UnscaledTime < WarmUpLoops * LoopSeconds)
            _play.Frame();
        if (_play.Scene.Errors.Count > 0)
            throw new InvalidOperationException($"the scripted play failed: {_play.Scene.Errors.Last}");
        _frames = _bytes = _allocatingFrames = 0;
    }

    [Benchmark]
    public void PlayingFrame()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        _play.Frame();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        _frames++;
        _bytes += bytes;
        if (bytes > 0 && _allocatingFrames < _allocated.Length)
        {
            _allocatedAt[_allocatingFrames] = _play.LoopTime;
            _allocated[_allocatingFrames] = bytes;
        }
        if (bytes > 0)
            _allocatingFrames++;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// scripted play: {_frames} measured frames, {_bytes} bytes in {_allocatingFrames} of them, " +
                          $"{_play.Scene.Errors.Count} errors, {_play.Scene.Clock.UnscaledTime:F0} s played");
        for (var i = 0; i < Math.Min(_allocatingFrames, _allocated.Length); i++)
            Console.WriteLine($"//   {_allocated[i]} bytes at {_allocatedAt[i]:F2} s into the script's loop");
        _play.Dispose();
    }

    // The tests' own script, found above the benchmark wherever BenchmarkDotNet builds it.
    internal static string FindScript()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var script = Path.Combine(dir.FullName, "tests", "Shoresweep.Tests", "Scripts", "first-shipment.input");
            if (File.Exists(script))
                return script;
        }
        throw new FileNotFoundException("no tests/Shoresweep.Tests/Scripts/first-shipment.input above the benchmark");
    }
}
