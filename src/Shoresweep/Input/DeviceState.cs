using System.Numerics;

namespace Shoresweep;

/// <summary>What the player's devices say this frame, before any UI has had its say.</summary>
public struct DeviceState
{
    /// <summary>WASD and arrow keys as two axes, each -1..1, +Y up (W / up arrow).</summary>
    public Vector2 KeyboardAxes;

    /// <summary>A gamepad's left stick (or a scripted stick), each axis -1..1, +Y up.</summary>
    public Vector2 Stick;

    /// <summary>Whether the primary pointer (left mouse button or a touch) is held.</summary>
    public bool PointerDown;

    /// <summary>Pointer position in screen pixels, origin top left.</summary>
    public Vector2 PointerPosition;

    public Vector2 ScreenSize;

    /// <summary>The pause key (Esc) went down this frame.</summary>
    public bool PausePressed;

    /// <summary>Letter keys that went down this frame: bit 0 for A up to bit 25 for Z (buttons' shortcuts).</summary>
    public uint LettersPressed;

    /// <summary>No key, stick or pointer at all (the pointer off the screen).</summary>
    public static DeviceState Untouched(Vector2 screenSize) =>
        new() { PointerPosition = new Vector2(-1f, -1f), ScreenSize = screenSize };

    /// <summary>The bit of <see cref="LettersPressed"/> for a capital letter.</summary>
    public static uint LetterBit(char letter) => 1u << (letter - 'A');

    /// <summary>Axes from four direction flags, as keys give them.</summary>
    public static Vector2 AxesFromKeys(bool left, bool right, bool down, bool up) =>
        new((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
}
