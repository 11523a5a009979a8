namespace Shoresweep.Engine;

/// <summary>
/// Lets the game's thread wake the store's writer without ever waiting itself. An event would take a
/// lock the writer also takes on its way to sleep; on a busy machine the writer can lose the processor
/// while holding it, and the game's thread would wait for it to come back. A futex has no such lock.
/// Used by one sleeper: it calls <see cref="PrepareToSleep"/>, checks for work once more, then
/// <see cref="Sleep()"/> (or <see cref="CancelSleep"/>).
/// </summary>
internal sealed class WakeSignal : IDisposable
{
    private const int Awake = 0;
    private const int Sleeping = 1;

    // Pinned, since the kernel knows the futex by its address.
    private readonly int[] _word = GC.AllocateArray<int>(1, pinned: true);
    private readonly IntPtr _address;
    private readonly AutoResetEvent? _event;

    public WakeSignal()
    {
        if (LinuxThreads.Available)
            _address = System.Runtime.InteropServices.Marshal.UnsafeAddrOfPinnedArrayElement(_word, 0);
        else
            _event = new AutoResetEvent(false);
    }

    /// <summary>Sleeper: from now on a <see cref="Wake"/> is not missed. A full fence, so the check for work that follows sees what a waker published.</summary>
    public void PrepareToSleep() => Interlocked.Exchange(ref _word[0], Sleeping);

    public void CancelSleep() => Volatile.Write(ref _word[0], Awake);

    /// <summary>Sleeper: sleeps until woken (returns at once when woken since <see cref="PrepareToSleep"/>).</summary>
    public void Sleep()
    {
        if (_event is { } fallback)
        {
            if (Volatile.Read(ref _word[0]) == Sleeping)
                fallback.WaitOne();
        }
        else
        {
            while (Volatile.Read(ref _word[0]) == Sleeping)
                LinuxThreads.FutexWait(_address, Sleeping);
        }
        Volatile.Write(ref _word[0], Awake);
    }

    /// <summary>Sleeper: as <see cref="Sleep()"/>, but wakes by itself after <paramref name="milliseconds"/> at the latest.</summary>
    public void Sleep(int milliseconds)
    {
        if (Volatile.Read(ref _word[0]) == Sleeping)
        {
            if (_event is { } fallback)
                fallback.WaitOne(milliseconds);
            else
                LinuxThreads.FutexWait(_address, Sleeping, milliseconds);
        }
        Volatile.Write(ref _word[0], Awake);
    }

    /// <summary>Any thread: wakes the sleeper if it sleeps or is about to; a system call only then.</summary>
    public void Wake()
    {
        // Pairs with PrepareToSleep: either the sleeper sees what was published before this, or this sees it sleeping.
        Interlocked.MemoryBarrier();
        if (Volatile.Read(ref _word[0]) != Sleeping || Interlocked.CompareExchange(ref _word[0], Awake, Sleeping) != Sleeping)
            return;
        if (_event is { } fallback)
            fallback.Set();
        else
            LinuxThreads.FutexWake(_address);
    }

    public void Dispose() => _event?.Dispose();
}
