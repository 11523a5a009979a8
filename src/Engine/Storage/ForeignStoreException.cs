namespace Shoresweep.Engine;

/// <summary>The store's file is a sound database that belongs to another program: it is left as it is.</summary>
internal sealed class ForeignStoreException(string reason) : Exception(reason);
