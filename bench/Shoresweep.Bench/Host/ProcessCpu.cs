using System.Runtime.InteropServices;

namespace Shoresweep.Bench.Host;

/// <summary>
/// CPU time used so far, by the whole process (every renderer thread with it) or by the calling thread
/// alone, in milliseconds. On a shared machine a frame's wall time swings with everyone else's load;
/// the work it took swings far less, so the host frame bench prints both. Linux only (elsewhere: NaN).
/// </summary>
internal static class ProcessCpu
{
    private const int Process = 0;
    private const int Thread = 1;

    public static double ProcessMs() => Read(Process);

    public static double ThreadMs() => Read(Thread);

    private static double Read(int who)
    {
        if (!OperatingSystem.IsLinux() || getrusage(who, out var usage) != 0)
            return double.NaN;
        return (usage.UserSeconds + usage.SystemSeconds) * 1000.0 + (usage.UserMicroseconds + usage.SystemMicroseconds) / 1000.0;
    }

    // struct rusage: two timevals (user, system time), then counters we do not read.
    [StructLayout(LayoutKind.Sequential, Size = 144)]
    private struct Usage
    {
        public long UserSeconds;
        public long UserMicroseconds;
        public long SystemSeconds;
        public long SystemMicroseconds;
    }

#pragma warning disable SYSLIB1054 // LibraryImport would need unsafe code in this project
    [DllImport("libc", SetLastError = false)]
    private static extern int getrusage(int who, out Usage usage);
#pragma warning restore SYSLIB1054
}
