namespace Shoresweep.Engine;

/// <summary>
/// Puts the scene's main-loop context in place for game code called from outside a frame (scene
/// loading, a host or test poking objects), so async methods started there still resume and report
/// their errors on our loop. Does nothing when the context is already current.
/// </summary>
internal readonly struct MainLoopScope : IDisposable
{
    private readonly SynchronizationContext? _previous;
    private readonly bool _swapped;

    internal MainLoopScope(SynchronizationContext context)
    {
        _previous = SynchronizationContext.Current;
        _swapped = _previous != context;
        if (_swapped)
            SynchronizationContext.SetSynchronizationContext(context);
    }

    public void Dispose()
    {
        if (_swapped)
            SynchronizationContext.SetSynchronizationContext(_previous);
    }
}
