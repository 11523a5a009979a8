using System.Numerics;

namespace Shoresweep;

/// <summary>
/// Something that stands in for the real devices: a replayed script, or the bot. The host asks it
/// once per frame, before the frame runs, with the game time that frame starts at.
/// </summary>
public interface IInputSource
{
    DeviceState Sample(double time, Vector2 screenSize);

    /// <summary>Whether the window's own pause key (Esc) still works while this source plays; a replayed script has its own.</summary>
    bool LetsPlayerPause => false;
}
