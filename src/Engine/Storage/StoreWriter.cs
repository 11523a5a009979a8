using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Shoresweep.Engine;

/// <summary>
/// Puts the game's changes on disk on a thread of its own, in the order they were made, so no frame
/// waits for SQLite (whose commit the system may interrupt for milliseconds on a busy machine). It
/// wakes the moment changes are handed over and commits everything waiting as one transaction: a
/// batch is never split, and a later change never reaches the file before an earlier one. A commit
/// that fails keeps its changes (newest per key) with every change after it, and they are tried again
/// together, so the file only ever holds a state the game was in.
/// </summary>
internal sealed class StoreWriter : IDisposable
{
    private readonly StoreConnection _connection;
    private readonly WriteQueue _queue;
    private readonly BackgroundCheckpoint? _checkpoint;
    private readonly TimeProvider _clock;
    private readonly List<PendingWrite> _work = new(64);
    private readonly UnsavedChanges _failed = new();
    private readonly WakeSignal _wake = new();
    private readonly object _connectionUse = new();
    private readonly Thread _thread;
    private volatile bool _stopping;
    private volatile bool _wokenByFrames;
    private volatile string? _problem;
    private volatile int _failedCount;
    private long _retryInterval;
    private long _retriesAsked;
    private long _retriesDone;
    private long _written;
    private long _attempted;
    private long _lastFailure;
    private long _lastTaken;

    public StoreWriter(StoreConnection connection, WriteQueue queue, BackgroundCheckpoint? checkpoint, TimeProvider clock)
    {
        _connection = connection;
        _queue = queue;
        _checkpoint = checkpoint;
        _clock = clock;
        RetryInterval = TimeSpan.FromSeconds(1);
        _thread = new Thread(Run) { IsBackground = true, Name = "store writer" };
        _thread.Start();
    }

    /// <summary>Every change up to this sequence number is on disk.</summary>
    public long Written => Volatile.Read(ref _written);

    /// <summary>Every change up to this sequence number has been tried: written, or kept.</summary>
    public long Attempted => Volatile.Read(ref _attempted);

    /// <summary>Changes kept because the file refused them, waiting to be tried again.</summary>
    public int FailedCount => _failedCount;

    /// <summary>Why the last commit failed, while changes wait.</summary>
    public string? Problem => _problem;

    public TimeSpan RetryInterval
    {
        get => TimeSpan.FromTicks(Volatile.Read(ref _retryInterval));
        set => Volatile.Write(ref _retryInterval, value.Ticks);
    }

    /// <summary>Whether the pause after the last failure has passed (any thread).</summary>
    public bool RetryDue => _clock.GetElapsedTime(Volatile.Read(ref _lastFailure)) >= RetryInterval;

    /// <summary>Wakes the writer after changes were published; costs a system call only when it sleeps.</summary>
    public void Wake() => _wake.Wake();

    /// <summary>
    /// The longest the writer sleeps while it is woken at the ends of frames rather than at each change:
    /// if the frames stop ending (a host that stopped calling, one frame that runs for seconds), what was
    /// published meanwhile is still committed this soon.
    /// </summary>
    public const int LongestPacedSleepMilliseconds = 50;

    /// <summary>
    /// Set while the store wakes the writer only at the end of each frame: the writer then also wakes by
    /// itself now and then, so nothing published waits for a frame that never ends.
    /// </summary>
    public bool WokenByFrames
    {
        get => _wokenByFrames;
        set => _wokenByFrames = value;
    }

    /// <summary>Retries asked so far: a ticket for <see cref="WaitUntilDone"/> that covers every one of them.</summary>
    public long RetriesAsked => Volatile.Read(ref _retriesAsked);

    /// <summary>Asks for one more try of the kept changes; returns a ticket for <see cref="WaitUntilDone"/>.</summary>
    public long AskRetry()
    {
        var ticket = Interlocked.Increment(ref _retriesAsked);
        Wake();
        return ticket;
    }

    /// <summary>
    /// Waits until every change up to <paramref name="sequence"/> has been tried (written or kept) and
    /// the retry of <paramref name="retryTicket"/> made; false when <paramref name="timeout"/> ran out first.
    /// </summary>
    public bool WaitUntilDone(long sequence, long retryTicket, TimeSpan timeout)
    {
        var started = Stopwatch.GetTimestamp();
        var spin = new SpinWait();
        while (Volatile.Read(ref _attempted) < sequence || Volatile.Read(ref _retriesDone) < retryTicket)
        {
            if (!_thread.IsAlive || Stopwatch.GetElapsedTime(started) > timeout)
                return false;
            spin.SpinOnce(sleep1Threshold: 20);
        }
        return true;
    }

    /// <summary>Runs a statement on the writing connection between two commits (tests use it to stand in for a full disk).</summary>
    public void ExecuteForTest(string sql)
    {
        lock (_connectionUse)
            _connection.ExecuteForTest(sql);
    }

    /// <summary>Stops after writing everything published and one last try of what was kept.</summary>
    public void Dispose()
    {
        _stopping = true;
        _wake.Wake();
        _thread.Join();
        _wake.Dispose();
    }

    private void Run()
    {
        DeferToTheGame();
        while (true)
        {
            if (_queue.TakeInto(_work) > 0)
            {
                Write();
                continue;
            }
            var asked = Volatile.Read(ref _retriesAsked);
            if (asked != Volatile.Read(ref _retriesDone))
            {
                if (_failed.Count > 0)
                    TryKept();
                Volatile.Write(ref _retriesDone, asked);
                continue;
            }
            if (_stopping)
            {
                if (_failed.Count > 0)
                    TryKept();
                return;
            }
            _wake.PrepareToSleep();
            if (!_queue.HasWork && !_stopping && Volatile.Read(ref _retriesAsked) == Volatile.Read(ref _retriesDone))
            {
                if (_wokenByFrames)
                    _wake.Sleep(LongestPacedSleepMilliseconds);
                else
                    _wake.Sleep();
            }
            else
                _wake.CancelSleep();
        }
    }

    // A thread woken on a machine with no idle processor tends to be run at once in place of the
    // thread that woke it, and the game's thread would wait out the commit and then its turn behind
    // every other busy thread there: milliseconds. In the batch class the writer keeps its full share
    // of the processor (so it keeps up) but waits for the game's thread to give way.
    private static void DeferToTheGame()
    {
        if (!LinuxThreads.Available || !LinuxThreads.MakeCurrentThreadBatch())
            Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
    }

    private void Write()
    {
        var last = _work[^1].Sequence;
        _lastTaken = last;
        if (_failed.Count > 0)
        {
            // Behind a failed commit: kept with it, so nothing overtakes it. A batch is a change the
            // player just saw, so it is tried at once; single writes at the retry pace.
            Keep();
            if (AnyBatch() || RetryDue)
                TryKept();
        }
        else
        {
            try
            {
                lock (_connectionUse)
                    _connection.WriteAll(_work);
                Volatile.Write(ref _written, last);
                _checkpoint?.NoteWrite();
            }
            catch (Exception e)
            {
                // The reason first: whoever sees changes waiting also finds why.
                NoteFailure(e);
                Keep();
            }
        }
        _work.Clear();
        Volatile.Write(ref _attempted, last);
    }

    private void TryKept()
    {
        try
        {
            lock (_connectionUse)
                _connection.SetAll(_failed);
            _failed.Clear();
            _problem = null;
            _failedCount = 0;
            Volatile.Write(ref _written, _lastTaken);
            _checkpoint?.NoteWrite();
        }
        catch (Exception e)
        {
            NoteFailure(e);
        }
    }

    private void Keep()
    {
        foreach (var change in _work)
        {
            if (change.Text is null)
                _failed.SetInt(change.Key, change.Number);
            else
                _failed.SetString(change.Key, change.Text);
        }
        _failedCount = _failed.Count;
    }

    private bool AnyBatch()
    {
        foreach (var change in _work)
        {
            if (change.InBatch)
                return true;
        }
        return false;
    }

    // Anything a commit throws is a change not saved: kept and said, never lost, and never the end
    // of the writer (an exception here would end the game).
    private void NoteFailure(Exception e)
    {
        Volatile.Write(ref _lastFailure, _clock.GetTimestamp());
        _problem = e is SqliteException sqlite ? StoreErrors.Describe(sqlite) : e.Message.ReplaceLineEndings(" ");
    }
}
