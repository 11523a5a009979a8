namespace Shoresweep.Engine;

/// <summary>The saved-progress file cannot be opened or written; the message names the path and the reason.</summary>
public sealed class StoreUnavailableException : IOException
{
    public StoreUnavailableException(string path, string reason, Exception? inner = null)
        : base($"Saved progress cannot be kept at \"{path}\": {reason}", inner)
    {
        Path = path;
    }

    /// <summary>The file or folder that could not be used.</summary>
    public string Path { get; }
}
