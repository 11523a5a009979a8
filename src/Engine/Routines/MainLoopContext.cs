namespace Shoresweep.Engine;

/// <summary>
/// The synchronization context game code runs under. Work posted to it (async continuations, and the
/// errors of async methods) runs on the main loop in the update phase, where an exception is logged
/// and counted instead of ending the process.
/// </summary>
internal sealed class MainLoopContext : SynchronizationContext
{
    private readonly Scene _scene;
    private readonly object _gate = new();
    private List<(SendOrPostCallback Callback, object? State)> _posted = new();
    private List<(SendOrPostCallback Callback, object? State)> _running = new();

    public MainLoopContext(Scene scene)
    {
        _scene = scene;
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (_gate)
            _posted.Add((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;

    internal void RunPosted()
    {
        lock (_gate)
        {
            if (_posted.Count == 0)
                return;
            (_posted, _running) = (_running, _posted);
        }
        foreach (var (callback, state) in _running)
        {
            try
            {
                callback(state);
            }
            catch (Exception exception)
            {
                _scene.Errors.Report(exception, "async method");
            }
        }
        _running.Clear();
    }
}
