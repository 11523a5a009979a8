namespace Shoresweep;

/// <summary>The scene could not be loaded; the host prints the message and exits with 1.</summary>
public sealed class SceneLoadException(string message, Exception? inner = null) : Exception(message, inner);
