using System.Runtime.InteropServices;

namespace Shoresweep.Engine;

/// <summary>
/// The two system calls the store's threads use on Linux: a futex (to wake a sleeping thread without
/// a lock the sleeper might hold) and a thread's scheduling class. <see cref="Available"/> is false on
/// other systems, other C libraries and other processors; callers then fall back to .NET's own.
/// </summary>
internal static class LinuxThreads
{
    private const int FutexWaitPrivate = 128;
    private const int FutexWakePrivate = 129;
    private const int SchedulingBatch = 3;

    private static readonly long FutexCall = RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 => 202,
        Architecture.Arm64 => 98,
        _ => -1,
    };

    public static readonly bool Available = OperatingSystem.IsLinux() && FutexCall > 0 && Probe();

    /// <summary>Sleeps while the int at <paramref name="word"/> holds <paramref name="expected"/>; may also return early.</summary>
    public static void FutexWait(IntPtr word, int expected) =>
        syscall(FutexCall, word, FutexWaitPrivate, expected, IntPtr.Zero, IntPtr.Zero, 0);

    /// <summary>As above, for at most <paramref name="milliseconds"/> (a plain wait takes a relative time).</summary>
    public static void FutexWait(IntPtr word, int expected, int milliseconds)
    {
        var timeout = new TimeSpec(milliseconds / 1000, milliseconds % 1000 * 1_000_000L);
        syscall(FutexCall, word, FutexWaitPrivate, expected, ref timeout, IntPtr.Zero, 0);
    }

    /// <summary>Wakes one thread sleeping on <paramref name="word"/>.</summary>
    public static void FutexWake(IntPtr word) =>
        syscall(FutexCall, word, FutexWakePrivate, 1, IntPtr.Zero, IntPtr.Zero, 0);

    /// <summary>
    /// Puts the calling thread in the batch class: the same share of the processor as any other thread,
    /// but waking it never takes the processor from the thread running there; it waits for that
    /// thread's turn to end. True when the system took it.
    /// </summary>
    public static bool MakeCurrentThreadBatch()
    {
        var unused = 0;
        return sched_setscheduler(gettid(), SchedulingBatch, ref unused) == 0;
    }

    private static bool Probe()
    {
        try
        {
            return gettid() > 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc.so.6")]
    private static extern long syscall(long number, IntPtr address, int operation, int value, IntPtr timeout, IntPtr address2, int value3);

    [DllImport("libc.so.6")]
    private static extern long syscall(long number, IntPtr address, int operation, int value, ref TimeSpec timeout, IntPtr address2, int value3);

    [DllImport("libc.so.6")]
    private static extern int gettid();

    [DllImport("libc.so.6")]
    private static extern int sched_setscheduler(int thread, int policy, ref int priority);

    // struct timespec on 64-bit Linux: seconds and nanoseconds, both 64 bits.
    [StructLayout(LayoutKind.Sequential)]
    private readonly struct TimeSpec(long seconds, long nanoseconds)
    {
        private readonly long _seconds = seconds;
        private readonly long _nanoseconds = nanoseconds;
    }
}
