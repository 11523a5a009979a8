namespace Shoresweep.Engine;

/// <summary>The lifecycle notifications a behaviour receives, for dispatch and error messages.</summary>
internal enum Notification
{
    Create,
    Enabled,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    Disabled,
    Destroyed,
    Quit,
}
