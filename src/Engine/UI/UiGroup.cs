namespace Shoresweep.Engine;

/// <summary>
/// A group of UI elements on this object and below it, shown and hidden together: alpha scales their
/// drawing, and clicks reach them only while the group is interactable and blocks input. Groups
/// nest: alphas multiply, and any group that refuses clicks refuses them for everything below it.
/// </summary>
public sealed class UiGroup : Behaviour
{
    [SceneField] public float Alpha { get; set; } = 1f;

    [SceneField] public bool Interactable { get; set; } = true;

    /// <summary>Whether the group catches pointer presses (so they do not reach the world or the joystick).</summary>
    [SceneField] public bool BlocksInput { get; set; } = true;
}
