using System.Runtime.CompilerServices;

namespace Shoresweep.Engine;

/// <summary>
/// Awaitable delay on the game clock: <c>await Delay(100)</c> resumes on the main loop, in the update
/// phase of the first frame at least that many milliseconds of game time later.
/// </summary>
public readonly struct GameDelay
{
    private readonly DelayScheduler _scheduler;
    private readonly int _milliseconds;

    internal GameDelay(DelayScheduler scheduler, int milliseconds)
    {
        _scheduler = scheduler;
        _milliseconds = milliseconds;
    }

    public Awaiter GetAwaiter() => new(_scheduler, _milliseconds);

    public readonly struct Awaiter : INotifyCompletion
    {
        private readonly DelayScheduler _scheduler;
        private readonly int _milliseconds;

        internal Awaiter(DelayScheduler scheduler, int milliseconds)
        {
            _scheduler = scheduler;
            _milliseconds = milliseconds;
        }

        // Always suspends, so even a zero delay continues on the loop rather than inline.
        public bool IsCompleted => false;

        public void OnCompleted(Action continuation) => _scheduler.Schedule(_milliseconds, continuation);

        public void GetResult() { }
    }
}
