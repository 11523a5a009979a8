using Shoresweep.Engine;

/// <summary>
/// Brings a boat out at its dock when the dock comes into play. The boat floats free, so it does not
/// live inside the dock (a dock that grows in from nothing would carry it along); it waits switched
/// off until the dock, and this mooring with it, is enabled.
/// </summary>
public sealed class Mooring : Behaviour
{
    [SceneField] private SceneObject? _boat;

    protected override void OnEnabled() => _boat?.SetActive(true);
}
