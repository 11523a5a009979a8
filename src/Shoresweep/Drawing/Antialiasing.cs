namespace Shoresweep;

/// <summary>How the window smooths the world's edges.</summary>
public enum Antialiasing
{
    /// <summary>A filter pass over the finished world image (the default: cheap on any renderer).</summary>
    EdgeFilter,

    /// <summary>Four samples a pixel: the smoothest edges, at four times the fill on a software renderer.</summary>
    Multisample,

    /// <summary>No smoothing.</summary>
    Off,
}
