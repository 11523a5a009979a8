using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// Turns one frame of device state into the scene's input: keyboard axes, the on-screen joystick's
/// deflection, the primary pointer, and button presses. A press that lands on a button belongs to
/// the button (it is clicked when released over it) and never drags the joystick; any other press
/// inside the joystick's area sets the floating stick's base there. Every press is still reported
/// as "pointer went down this frame", so a first touch anywhere can close a start screen; one that
/// lands on a button is also reported as the UI's, so the world can leave it alone. A letter key
/// clicks every shown, usable button that has it as its shortcut.
/// </summary>
public sealed class InputMapper
{
    // Room for every element of the island's screens from the start, so a screen shown in play does not grow it.
    private readonly List<UiElement> _elements = new(256);
    private readonly List<UiButton> _shortcutHits = new(8);
    private UiButton? _pressedButton;
    private UiJoystick? _dragging;
    private bool _wasDown;

    /// <summary>
    /// Whether buttons learn every frame that the pointer is over them or pressing them (they are drawn
    /// lit or sunk). Without a window nothing shows it, and the pointer is then only hit-tested on the
    /// frames a press begins or ends.
    /// </summary>
    public bool TracksHover { get; init; } = true;

    /// <summary>The button a held press began on, if any.</summary>
    public UiButton? PressedButton => _pressedButton;

    /// <summary>The joystick a held press is dragging, if any.</summary>
    public UiJoystick? DraggingJoystick => _dragging;

    /// <summary>Writes this frame's input into the scene and clicks a button whose press was released over it.</summary>
    public void Apply(Scene scene, in DeviceState device, Camera? camera)
    {
        var pressed = device.PointerDown && !_wasDown;
        var released = !device.PointerDown && _wasDown;
        _wasDown = device.PointerDown;
        // A frame that only tracks hover needs the topmost element only where it may be a button: over
        // no button that takes the pointer, none is lit whatever lies there, and the rest of the screen
        // (labels, bars, panels) is not laid out for it.
        var hitTest = pressed || released || TracksHover && OverAnyButton(scene, device.PointerPosition, device.ScreenSize, camera);
        if (hitTest || device.LettersPressed != 0)
            Collect(scene);

        var hit = hitTest ? TopmostAt(device.PointerPosition, device.ScreenSize, camera) : null;
        if (pressed)
        {
            _pressedButton = hit as UiButton;
            if (hit is null)
                _dragging = JoystickAt(scene, device.PointerPosition, device.ScreenSize, camera);
            if (_dragging is not null)
                _dragging.BasePosition = device.PointerPosition;
        }
        if (_pressedButton is not null && !UiLayout.AcceptsPointer(_pressedButton))
            _pressedButton = null;
        if (_dragging is not null && !_dragging.IsActiveAndEnabled)
            _dragging = null;

        UiButton? toClick = null;
        if (released)
        {
            if (_pressedButton is not null && hit == _pressedButton)
                toClick = _pressedButton;
            _pressedButton = null;
            _dragging = null;
        }

        if (TracksHover)
        {
            var buttons = scene.BehavioursOf<UiButton>();
            for (var i = 0; i < buttons.Count; i++)
            {
                var button = buttons[i];
                button.IsHovered = hit == button;
                button.IsPressed = button == _pressedButton && hit == button;
            }
        }

        var joystickAxes = Vector2.Zero;
        var joysticks = scene.BehavioursOf<UiJoystick>();
        var anyJoystick = joysticks.Count > 0;
        var fromDevices = StickMath.Combine(device.KeyboardAxes, StickMath.ApplyDeadZone(device.Stick, StickMath.GamepadDeadZone));
        for (var i = 0; i < joysticks.Count; i++)
        {
            var joystick = joysticks[i];
            joystick.IsHeld = joystick == _dragging;
            if (!joystick.IsActiveAndEnabled)
            {
                joystick.Deflection = Vector2.Zero;
                continue;
            }
            joystick.Deflection = joystick.IsHeld
                ? StickMath.Drag(joystick.BasePosition, device.PointerPosition, joystick.Radius * UiLayout.Scale(device.ScreenSize), joystick.DeadZone)
                : fromDevices;
            if (joystickAxes == Vector2.Zero)
                joystickAxes = joystick.Deflection;
        }

        var input = scene.Input;
        input.KeyboardAxes = device.KeyboardAxes;
        // Without any on-screen stick the devices drive the joystick axes directly; with one, only an
        // active stick does, so a hidden stick steers nothing.
        input.JoystickAxes = anyJoystick ? joystickAxes : fromDevices;
        input.PointerPressedThisFrame = pressed;
        input.PointerPressedOnUi = pressed && hit is not null;
        input.PointerHeld = device.PointerDown;
        input.PointerPosition = device.PointerPosition;
        input.ScreenSize = device.ScreenSize;

        if (toClick is not null)
            Click(scene, toClick);
        if (device.LettersPressed != 0)
            ClickShortcuts(scene, device.LettersPressed);
    }

    private void ClickShortcuts(Scene scene, uint letters)
    {
        // A click may show or hide other buttons; gather first, so one key press clicks only what was shown.
        _shortcutHits.Clear();
        foreach (var element in _elements)
        {
            if (element is UiButton { Shortcut.Length: 1 } button && (letters & DeviceState.LetterBit(button.Shortcut[0])) != 0
                && UiLayout.AcceptsPointer(button))
                _shortcutHits.Add(button);
        }
        foreach (var button in _shortcutHits)
            Click(scene, button);
        _shortcutHits.Clear();
    }

    private static void Click(Scene scene, UiButton button)
    {
        try
        {
            button.Click();
        }
        catch (Exception exception)
        {
            scene.Errors.Report(exception, $"{button}.Click");
        }
    }

    private void Collect(Scene scene)
    {
        _elements.Clear();
        var all = scene.BehavioursOf<UiElement>();
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is not UiJoystick)
                _elements.Add(all[i]);
        }
    }

    /// <summary>The element that catches a press at <paramref name="point"/>: the last drawn of those that accept it.</summary>
    private UiElement? TopmostAt(Vector2 point, Vector2 screen, Camera? camera)
    {
        UiElement? best = null;
        foreach (var element in _elements)
        {
            if ((best is null || element.Order >= best.Order) && UiLayout.AcceptsPointer(element)
                && UiLayout.RectOf(element, screen, camera) is { } rect && rect.Contains(point))
                best = element;
        }
        return best;
    }

    private static bool OverAnyButton(Scene scene, Vector2 point, Vector2 screen, Camera? camera)
    {
        var buttons = scene.BehavioursOf<UiButton>();
        for (var i = 0; i < buttons.Count; i++)
        {
            // Where it lies first: the pointer is over one button at most, and whether a button takes
            // the pointer walks every group above it twice (for their alpha and their switches).
            var button = buttons[i];
            if (button.IsActiveAndEnabled && UiLayout.RectOf(button, screen, camera) is { } rect && rect.Contains(point) && UiLayout.AcceptsPointer(button))
                return true;
        }
        return false;
    }

    private static UiJoystick? JoystickAt(Scene scene, Vector2 point, Vector2 screen, Camera? camera)
    {
        var joysticks = scene.BehavioursOf<UiJoystick>();
        for (var i = 0; i < joysticks.Count; i++)
        {
            var joystick = joysticks[i];
            if (joystick.IsShown && UiLayout.GroupsAcceptPointer(joystick)
                && UiLayout.RectOf(joystick, screen, camera) is { } rect && rect.Contains(point))
                return joystick;
        }
        return null;
    }
}
