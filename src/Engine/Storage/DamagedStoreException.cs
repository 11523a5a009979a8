namespace Shoresweep.Engine;

/// <summary>The store's file is damaged or is not ours: it should be moved aside, not retried.</summary>
internal sealed class DamagedStoreException : Exception
{
    public DamagedStoreException(string reason, Exception? inner = null)
        : base(reason, inner)
    {
    }
}
