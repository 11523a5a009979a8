using System.Diagnostics;

namespace Shoresweep;

/// <summary>
/// Counts frames and measures the steady state, after a warm-up: the whole frame (start to start,
/// presenting and any wait for the frame rate included), the host's own work before it presents,
/// and the managed bytes the main thread allocates per frame.
/// </summary>
public sealed class FrameMeter
{
    /// <summary>Frames left out of the steady-state figures while caches fill and code warms up.</summary>
    public const int WarmUpFrames = 60;

    private readonly long _startedAt = Stopwatch.GetTimestamp();
    private long _frameStartedAt;
    private long _bytesAtFrameStart;
    private long _steadyFrames;
    private long _steadyTicks;
    private long _steadyBytes;
    private long _steadyIntervalTicks;
    private long _intervals;

    public long Frames { get; private set; }

    public double WallSeconds => Stopwatch.GetElapsedTime(_startedAt).TotalSeconds;

    public void BeginFrame()
    {
        var now = Stopwatch.GetTimestamp();
        if (Frames > WarmUpFrames)
        {
            _steadyIntervalTicks += now - _frameStartedAt;
            _intervals++;
        }
        _bytesAtFrameStart = GC.GetAllocatedBytesForCurrentThread();
        _frameStartedAt = now;
    }

    /// <summary>Ends the measured part of a frame (call before waiting for the screen).</summary>
    public void EndWork()
    {
        var ticks = Stopwatch.GetTimestamp() - _frameStartedAt;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesAtFrameStart;
        if (Frames >= WarmUpFrames)
        {
            _steadyFrames++;
            _steadyTicks += ticks;
            _steadyBytes += bytes;
            if (bytes > 0)
            {
                AllocatingFrames++;
                if (Environment.GetEnvironmentVariable("SHORESWEEP_TRACE_ALLOCATIONS") == "1")
                    Console.Error.WriteLine($"frame {Frames}: {bytes} bytes allocated");
            }
        }
        Frames++;
    }

    public long SteadyFrames => _steadyFrames;

    /// <summary>Steady frames that allocated anything at all (one-off growth shows here, a leak in every frame).</summary>
    public long AllocatingFrames { get; private set; }

    /// <summary>Mean milliseconds from one steady frame's start to the next's, or NaN before there are two.</summary>
    public double SteadyFrameMilliseconds => _intervals == 0 ? double.NaN : _steadyIntervalTicks * 1000.0 / Stopwatch.Frequency / _intervals;

    /// <summary>Mean milliseconds of the host's work per steady frame before it presents, or NaN before there is one.</summary>
    public double SteadyWorkMilliseconds => _steadyFrames == 0 ? double.NaN : _steadyTicks * 1000.0 / Stopwatch.Frequency / _steadyFrames;

    /// <summary>Mean managed bytes allocated per steady frame, or NaN before there is one.</summary>
    public double SteadyBytesPerFrame => _steadyFrames == 0 ? double.NaN : (double)_steadyBytes / _steadyFrames;
}
