/*
 * Checks the text format that InputScript plays as input. A line holds a time in seconds, a
 * command and its values, and # starts a comment. Parse returns a script or throws a
 * FormatException naming the source and the line; Sample then gives the DeviceState at a moment.
 * Pointer positions are written for a 1280 by 720 screen and scaled to the real one.
 */
using System.Numerics;

namespace Shoresweep.Tests;

public class InputScriptTests
{
    private static readonly Vector2 Reference = new(1280, 720);

    [Fact]
    public void Replays_stick_keys_and_pointer_over_time()
    {
        var script = InputScript.Parse(
        [
            "# warm up, then walk and tap",
            "0.0  stick 0 1",
            "0.5  keys  -1 0    # walking left on the keyboard too",
            "1.0  press 100 200",
            "1.0  release",
            "1.5  stick 0 0",
            "2.0  tap 640 360",
        ], "walk.txt");

        var at0 = script.Sample(0.0, Reference);
        Assert.Equal(new Vector2(0f, 1f), at0.Stick);
        Assert.False(at0.PointerDown);

        Assert.Equal(new Vector2(-1f, 0f), script.Sample(0.5, Reference).KeyboardAxes);

        // Press and release share the time 1.0. Applied together they would cancel out and no
        // sample would see the pointer down. A frame lasts about 0.017 seconds, so 1.02 is already
        // past the delayed release.
        var pressed = script.Sample(1.0, Reference);
        Assert.True(pressed.PointerDown);
        Assert.Equal(new Vector2(100f, 200f), pressed.PointerPosition);
        Assert.False(script.Sample(1.02, Reference).PointerDown); // the release comes a frame after the press

        Assert.Equal(Vector2.Zero, script.Sample(1.6, Reference).Stick);
        Assert.True(script.Sample(2.0, Reference).PointerDown);
        Assert.False(script.Sample(2.02, Reference).PointerDown);
    }

    [Fact]
    public void A_key_goes_down_for_one_frame()
    {
        // The letter may be written in either case, and keys pressed at the same time are combined
        // into one mask.
        var script = InputScript.Parse(["1.0 key e", "1.0 key Q"], "t");

        Assert.Equal(0u, script.Sample(0.5, Reference).LettersPressed);
        Assert.Equal(DeviceState.LetterBit('E') | DeviceState.LetterBit('Q'), script.Sample(1.0, Reference).LettersPressed);
        Assert.Equal(0u, script.Sample(1.02, Reference).LettersPressed);
    }

    [Fact]
    public void Pointer_positions_scale_from_the_reference_screen_to_the_window()
    {
        var script = InputScript.Parse(["0 press 640 360"], "t");

        // The window is twice the reference size each way, so 640, 360 becomes 1280, 720.
        Assert.Equal(new Vector2(1280f, 720f), script.Sample(0, new Vector2(2560, 1440)).PointerPosition);
    }

    /// <summary>
    /// The whole message is compared, because it is what tells a script's writer where to look. A
    /// negative time is refused with the same words as one that is no number.
    /// </summary>
    [Theory]
    [InlineData("soon stick 0 0", "t:1: a line starts with a time in seconds, got \"soon\"")]
    [InlineData("-1 stick 0 0", "t:1: a line starts with a time in seconds, got \"-1\"")]
    [InlineData("1", "t:1: a command follows the time (stick, keys, press, move, release, tap, pause, key)")]
    [InlineData("1 jump", "t:1: unknown command \"jump\" (stick, keys, press, move, release, tap, pause, key)")]
    [InlineData("1 stick 0", "t:1: stick takes two numbers")]
    [InlineData("1 release 3 4", "t:1: release takes nothing")]
    [InlineData("1 stick 2 0", "t:1: stick values lie in -1..1")]
    [InlineData("1 press x y", "t:1: press takes two numbers, got \"x y\"")]
    [InlineData("1 key", "t:1: key takes one letter A..Z")]
    [InlineData("1 key Esc", "t:1: key takes one letter A..Z")]
    public void Refuses_a_bad_line_naming_file_and_line(string line, string message)
    {
        var error = Assert.Throws<FormatException>(() => InputScript.Parse([line], "t"));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void Refuses_times_that_go_backwards()
    {
        var error = Assert.Throws<FormatException>(() => InputScript.Parse(["2 stick 0 0", "", "1 stick 1 0"], "t"));

        Assert.Equal("t:3: time 1 is earlier than the line before", error.Message);
    }
}
