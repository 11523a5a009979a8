using System.Diagnostics;

namespace Shoresweep.Bench.Storage;

/// <summary>Every write's own time, kept for the newest writes, so the rare long one shows.</summary>
internal sealed class WriteTimes
{
    private const int Kept = 1 << 18;

    private readonly long[] _ticks = new long[Kept];
    private long _count;

    public long Count => _count;

    public void Record(long started)
    {
        _ticks[_count % Kept] = Stopwatch.GetTimestamp() - started;
        _count++;
    }

    /// <summary>Prints p50/p99/p99.9/max over the newest <paramref name="newest"/> writes.</summary>
    public void Print(long newest, string what = "write")
    {
        var count = (int)Math.Min(Math.Min(newest, _count), Kept);
        var sorted = new long[count];
        for (var i = 0; i < count; i++)
            sorted[i] = _ticks[(_count - count + i) % Kept];
        Array.Sort(sorted);
        var overOne = sorted.Count(t => t > Stopwatch.Frequency / 1000);
        var overTwo = sorted.Count(t => t > Stopwatch.Frequency / 500);
        // The time spent inside the sections, spikes left out: a thread the system takes away at some
        // rate per millisecond it runs is caught inside a section about as often as the sections add up
        // to, which is what to weigh the long ones of two kinds of section against.
        var inside = sorted.Where(t => t <= Stopwatch.Frequency / 1000).Sum() * 1000.0 / Stopwatch.Frequency;
        Console.WriteLine(
            $"// per-{what} latency over the last {count} of {_count}: " +
            $"p50 {Micros(sorted, 0.50):F1} us, p99 {Micros(sorted, 0.99):F1} us, " +
            $"p99.9 {Micros(sorted, 0.999):F1} us, max {Micros(sorted, 1.0):F1} us; over 1 ms: {overOne}, over 2 ms: {overTwo}; {inside:F0} ms inside the rest");
    }

    private static double Micros(long[] sorted, double quantile)
    {
        if (sorted.Length == 0)
            return 0;
        var index = Math.Min(sorted.Length - 1, (int)(quantile * sorted.Length));
        return sorted[index] * 1_000_000.0 / Stopwatch.Frequency;
    }
}
