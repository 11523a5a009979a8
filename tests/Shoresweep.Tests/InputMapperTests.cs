/*
 * Feeds hand-made DeviceState frames to InputMapper and checks what comes out in scene.Input, the
 * joystick and the button. xUnit builds a new instance for each test case, so the constructor's
 * scene, with one stick and one button inside a group, starts with no clicks and nothing held.
 * Press, Hold and Release each send a single frame, and input state carries over between frames,
 * so their order matters: a click needs a press on the button followed by a release on it. Screen
 * y grows downwards, while stick y grows upwards.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Tests;

public class InputMapperTests
{
    private static readonly Vector2 Screen = new(1280, 720);
    private static readonly Vector2 OnButton = new(1180, 50);
    private static readonly Vector2 OffButton = new(300, 500);

    private readonly Scene _scene = new(new ErrorLog());
    private readonly InputMapper _mapper = new();
    private readonly UiJoystick _joystick;
    private readonly UiButton _button;
    private readonly UiGroup _buttonGroup;
    private int _clicks;

    public InputMapperTests()
    {
        _joystick = _scene.CreateObject("Joystick").AddBehaviour<UiJoystick>();
        var panel = _scene.CreateObject("Panel");
        _buttonGroup = panel.AddBehaviour<UiGroup>();
        // The button's object is a child of the panel, so the group's alpha and flags govern it as
        // well as its own.
        _button = _scene.CreateObject("Button", panel.Transform).AddBehaviour<UiButton>();
        // Anchor and pivot are both the top right corner, so on a 1280 by 720 screen the button
        // covers x 1100 to 1260 and y 20 to 80. OnButton is its centre, and OffButton is well
        // clear of it.
        _button.Anchor = new Vector2(1f, 0f);
        _button.Pivot = new Vector2(1f, 0f);
        _button.Offset = new Vector2(-20f, 20f);
        _button.Size = new Vector2(160f, 60f);
        // Added before any listener a test adds, so the count goes up even when a later listener
        // throws.
        _button.AddListener(() => _clicks++);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0f)]     // inside the dead zone: nothing
    [InlineData(0.08f, 0f)]     // exactly on its edge: still nothing
    [InlineData(0.54f, 0.5f)]   // the rest of the travel is stretched to 0..1
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]        // dragged past the rim: full deflection, no more
    public void Dragging_the_stick_applies_its_dead_zone_and_rim(float travelInRadii, float expectedLength)
    {
        // The press fixes the stick's base here, so the travel below is measured from OffButton.
        Press(OffButton);
        var deflection = Hold(OffButton + new Vector2(travelInRadii * _joystick.Radius, 0f));

        // With a dead zone of 0.08, a travel of 0.54 gives (0.54 - 0.08) / (1 - 0.08) = 0.46 /
        // 0.92 = 0.5.
        Assert.Equal(expectedLength, deflection.Length(), 3);
        Assert.Equal(deflection, _scene.Input.JoystickAxes);
    }

    [Fact]
    public void The_stick_appears_where_the_press_lands_and_deflects_with_plus_y_up()
    {
        Press(OffButton);
        Assert.Equal(OffButton, _joystick.BasePosition);
        Assert.True(_joystick.IsHeld);

        // Up the screen means a smaller y, so the mapper has to flip the sign to give +1.
        var deflection = Hold(OffButton + new Vector2(0f, -_joystick.Radius)); // dragged up the screen

        Assert.Equal(new Vector2(0f, 1f), deflection);
        Release(OffButton);
        Assert.False(_joystick.IsHeld);
        Assert.Equal(Vector2.Zero, _scene.Input.JoystickAxes);
    }

    [Fact]
    public void Keyboard_feeds_both_its_own_axes_and_the_stick_while_the_mouse_is_free()
    {
        // The diagonal (1, 1) is about 1.41 long. The keyboard axes keep it raw, while the stick
        // gets it scaled to length 1, about 0.71 on each axis.
        Frame(new DeviceState { KeyboardAxes = new Vector2(1f, 1f), PointerPosition = OffButton, ScreenSize = Screen });

        Assert.Equal(new Vector2(1f, 1f), _scene.Input.KeyboardAxes);
        Assert.Equal(1f, _scene.Input.JoystickAxes.Length(), 4); // a diagonal is no longer than full travel
        Assert.Equal(_scene.Input.JoystickAxes.X, _scene.Input.JoystickAxes.Y, 4);

        // A drag takes the stick over; the keyboard axes still read as they are.
        Press(OffButton, keys: new Vector2(1f, 0f));
        // The held key points right and the drag points down; the result is the drag alone, with
        // nothing of the key mixed in.
        var dragged = Hold(OffButton + new Vector2(0f, _joystick.Radius), keys: new Vector2(1f, 0f));
        Assert.Equal(new Vector2(0f, -1f), dragged);
        Assert.Equal(new Vector2(1f, 0f), _scene.Input.KeyboardAxes);
    }

    [Fact]
    public void A_gamepad_stick_has_its_own_dead_zone()
    {
        // 0.1 is already outside the on-screen stick's dead zone of 0.08, so a zero here shows
        // that the gamepad's zone is a separate, larger one.
        Frame(new DeviceState { Stick = new Vector2(0.1f, 0f), ScreenSize = Screen });
        Assert.Equal(Vector2.Zero, _scene.Input.JoystickAxes);

        Frame(new DeviceState { Stick = new Vector2(0f, 1f), ScreenSize = Screen });
        Assert.Equal(new Vector2(0f, 1f), _scene.Input.JoystickAxes);
    }

    [Fact]
    public void A_press_on_a_button_is_the_buttons_and_never_drags_the_stick()
    {
        Press(OnButton);
        Assert.True(_scene.Input.PointerPressedThisFrame); // a start screen still sees the press
        Assert.True(_button.IsPressed);
        Assert.False(_joystick.IsHeld);

        // The press belongs to the button until it is released, so even a long drag over free
        // screen does not pick up the stick.
        Hold(OnButton + new Vector2(-400f, 300f));
        Assert.Equal(Vector2.Zero, _scene.Input.JoystickAxes);
        Assert.False(_button.IsPressed); // dragged off, the button pops up again

        // Returning before the release still clicks: what counts is where the press began and
        // where it ended, not the path between.
        Hold(OnButton);
        Release(OnButton);
        Assert.Equal(1, _clicks);
        Assert.False(_scene.Input.PointerPressedThisFrame);
    }

    [Fact]
    public void A_press_released_away_from_the_button_does_not_click_it()
    {
        Press(OnButton);
        Release(OffButton);

        Assert.Equal(0, _clicks);
    }

    /// <summary>
    /// Each entry runs on a fresh scene and must be enough by itself to take the button out of
    /// play. The text serves only as the failure message.
    /// </summary>
    public static TheoryData<string, Action<UiButton, UiGroup>> Unclickable => new()
    {
        { "button not interactable", (b, _) => b.Interactable = false },
        { "group closed", (_, g) => { g.Alpha = 0f; g.Interactable = false; g.BlocksInput = false; } },
        { "group faded out", (_, g) => g.Alpha = 0f },
        { "group not interactable", (_, g) => g.Interactable = false },
        { "group lets clicks through", (_, g) => g.BlocksInput = false },
        { "button's object inactive", (b, _) => b.sceneObject.SetActive(false) },
        { "group's object inactive", (_, g) => g.sceneObject.SetActive(false) },
    };

    [Theory]
    [MemberData(nameof(Unclickable))]
    public void A_button_that_cannot_take_the_press_is_not_clicked_and_the_press_reaches_the_stick(string why, Action<UiButton, UiGroup> change)
    {
        change(_button, _buttonGroup);

        // The point lies on the button, but the press has to pass through to the stick as if no
        // button were there.
        Press(OnButton);
        Assert.True(_joystick.IsHeld, why);
        Release(OnButton);

        Assert.True(_clicks == 0, why);
        Assert.False(_button.IsHovered, why);
    }

    [Fact]
    public void A_hidden_joystick_steers_nothing()
    {
        // Only the stick's share of the keyboard input is cut off; the keyboard axes are still
        // filled in.
        _joystick.sceneObject.SetActive(false);

        Frame(new DeviceState { KeyboardAxes = new Vector2(0f, 1f), ScreenSize = Screen });

        Assert.Equal(Vector2.Zero, _scene.Input.JoystickAxes);
        Assert.Equal(new Vector2(0f, 1f), _scene.Input.KeyboardAxes);
    }

    [Fact]
    public void A_throwing_click_listener_is_logged_and_the_next_frame_runs()
    {
        // Each click now both counts and throws. The second press and release show that the
        // exception left no stale press behind: two clicks, two logged errors.
        _button.AddListener(() => throw new InvalidOperationException("boom"));

        Press(OnButton);
        Release(OnButton);
        Press(OnButton);
        Release(OnButton);

        Assert.Equal(2, _clicks);
        Assert.Equal(2, _scene.Errors.Count);
    }

    [Fact]
    public void A_shortcut_key_clicks_its_button_only_while_it_is_shown_and_usable()
    {
        _button.Shortcut = "E";
        var e = new DeviceState { LettersPressed = DeviceState.LetterBit('E'), ScreenSize = Screen };
        Frame(e);
        Frame(new DeviceState { LettersPressed = DeviceState.LetterBit('Q'), ScreenSize = Screen });
        Assert.Equal(1, _clicks);

        // Each obstacle is lifted before the next is set, so each E is refused for one reason
        // only.
        _button.Interactable = false;
        Frame(e);
        _button.Interactable = true;
        _buttonGroup.Alpha = 0f;
        Frame(e);
        _buttonGroup.Alpha = 1f;
        _button.sceneObject.SetActive(false);
        Frame(e);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_press_on_a_button_is_reported_as_the_ui_s()
    {
        Press(OnButton);
        Assert.True(_scene.Input.PointerPressedThisFrame);
        Assert.True(_scene.Input.PointerPressedOnUi);
        // The pointer must come up first, or the next frame would continue the old press instead
        // of starting one.
        Release(OnButton);
        Press(OffButton);
        Assert.True(_scene.Input.PointerPressedThisFrame);
        Assert.False(_scene.Input.PointerPressedOnUi);
    }

    [Fact]
    public void Without_hover_tracking_presses_and_clicks_go_where_they_did_and_the_stick_still_follows()
    {
        var headless = new InputMapper { TracksHover = false };
        // Hides the class's own Frame inside this test, so these frames go to the mapper without
        // hover tracking.
        void Frame(DeviceState device) => headless.Apply(_scene, device, camera: null);

        Frame(new DeviceState { PointerDown = true, PointerPosition = OnButton, ScreenSize = Screen });
        Assert.True(_scene.Input.PointerPressedOnUi);
        Assert.False(_joystick.IsHeld);
        // Dragged off and back, the press still clicks on release; the next pair of frames ends
        // off the button and must not.
        Frame(new DeviceState { PointerDown = true, PointerPosition = OffButton, ScreenSize = Screen });
        Frame(new DeviceState { PointerPosition = OnButton, ScreenSize = Screen });
        Assert.Equal(1, _clicks);
        Frame(new DeviceState { PointerDown = true, PointerPosition = OnButton, ScreenSize = Screen });
        Frame(new DeviceState { PointerPosition = OffButton, ScreenSize = Screen });
        Assert.Equal(1, _clicks);
        Assert.False(_button.IsHovered || _button.IsPressed);

        Frame(new DeviceState { PointerDown = true, PointerPosition = OffButton, ScreenSize = Screen });
        Frame(new DeviceState { PointerDown = true, PointerPosition = OffButton + new Vector2(0f, -_joystick.Radius), ScreenSize = Screen });
        Assert.Equal(new Vector2(0f, 1f), _scene.Input.JoystickAxes);
        // With the pointer up again, the stick goes back to following the keyboard.
        Frame(new DeviceState { PointerPosition = OffButton, KeyboardAxes = new Vector2(1f, 0f), ScreenSize = Screen });
        Assert.Equal(new Vector2(1f, 0f), _scene.Input.JoystickAxes);
    }

    [Fact]
    public void Hover_lights_the_button_under_the_pointer_unless_something_drawn_over_it_takes_the_pointer()
    {
        // The pointer moves about without a press.
        Release(OnButton);
        Assert.True(_button.IsHovered);
        Release(OffButton);
        Assert.False(_button.IsHovered);

        var cover = _scene.CreateObject("Cover").AddBehaviour<UiLabel>();
        cover.Size = new Vector2(1280f, 720f);
        // Drawing order decides who gets the pointer, but only among elements that catch it. Hover
        // is worked out while a frame is applied, so each change below needs another frame before
        // it shows.
        cover.Order = _button.Order + 1;
        Release(OnButton);
        Assert.True(_button.IsHovered); // a label lets the pointer through
        cover.CatchesPointer = true;
        Release(OnButton);
        Assert.False(_button.IsHovered);
        cover.Order = _button.Order - 1;
        Release(OnButton);
        Assert.True(_button.IsHovered);
        _button.Interactable = false;
        Release(OnButton);
        Assert.False(_button.IsHovered);
    }

    [Fact]
    public void A_shortcut_must_be_one_capital_letter()
    {
        _button.Shortcut = "";
        Assert.Throws<ArgumentException>(() => _button.Shortcut = "e");
        Assert.Throws<ArgumentException>(() => _button.Shortcut = "EE");
    }

    private void Press(Vector2 at, Vector2 keys = default) =>
        Frame(new DeviceState { PointerDown = true, PointerPosition = at, KeyboardAxes = keys, ScreenSize = Screen });

    /// <summary>
    /// Sends the same frame as Press and counts as a drag only because the pointer was already
    /// down; without an earlier Press it would itself start one. The deflection is read after the
    /// frame is applied.
    /// </summary>
    private Vector2 Hold(Vector2 at, Vector2 keys = default)
    {
        Frame(new DeviceState { PointerDown = true, PointerPosition = at, KeyboardAxes = keys, ScreenSize = Screen });
        return _joystick.Deflection;
    }

    /// <summary>
    /// With no press before it, this is simply a pointer moving with its button up, which is how
    /// the hover test uses it.
    /// </summary>
    private void Release(Vector2 at) => Frame(new DeviceState { PointerPosition = at, ScreenSize = Screen });

    private void Frame(DeviceState device) => _mapper.Apply(_scene, device, camera: null);
}
