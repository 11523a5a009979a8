namespace Shoresweep.Engine;

/// <summary>A batch of store writes committed together when disposed; a struct, so a batch allocates nothing.</summary>
public readonly struct StoreBatch(IKeyValueStore store) : IDisposable
{
    public void Dispose() => store?.EndBatch();
}
