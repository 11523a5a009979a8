/*
 * Checks that the text InputRecorder writes, parsed by InputScript, plays back the recorded input
 * frame by frame. Restless invents the input, the recorder hands each sample on while writing it
 * down, and the script is then sampled at the same times. Values are compared with no tolerance,
 * so stick values and frame times must survive being turned into text.
 */
using System.Numerics;

namespace Shoresweep.Tests;

public class InputRecorderTests
{
    private static readonly Vector2 Screen = new(1280f, 720f);

    /// <summary>A restless player: stick values of every kind, taps, holds, drags, the pause key and letter keys.</summary>
    private sealed class Restless : IInputSource
    {
        /// <summary>
        /// A fixed seed gives the same sequence on each run, so a failing frame can be reproduced.
        /// </summary>
        private readonly Random _random = new(7);
        private DeviceState _state = new() { PointerPosition = new Vector2(-1f, -1f) };

        public DeviceState Sample(double time, Vector2 screenSize)
        {
            var roll = _random.Next(10);
            _state.ScreenSize = screenSize;
            // Pause and letters are presses that last one frame, so they are cleared for each
            // sample; stick, keys and pointer carry over until a roll changes them.
            _state.PausePressed = false;
            _state.LettersPressed = 0;
            // Rolls 8 and 9 change nothing, which leaves quiet frames in the recording; pause
            // comes about once in 80 samples.
            if (roll < 3)
                _state.Stick = new Vector2(_random.NextSingle() * 2f - 1f, _random.NextSingle() * 2f - 1f);
            else if (roll == 3)
                _state.KeyboardAxes = new Vector2(_random.Next(-1, 2), _random.Next(-1, 2));
            else if (roll == 4)
                _state.PointerDown = !_state.PointerDown;
            else if (roll == 5)
                _state.PointerPosition = new Vector2(_random.Next(0, 1280), _random.Next(0, 720));
            else if (roll == 6)
                _state.LettersPressed = DeviceState.LetterBit('E') | (_random.Next(2) == 0 ? DeviceState.LetterBit('Q') : 0);
            else if (roll == 7 && _random.Next(8) == 0)
                _state.PausePressed = true;
            return _state;
        }
    }

    [Fact]
    public void A_recording_read_back_as_a_script_gives_the_same_input_on_every_frame()
    {
        var text = new StringWriter();
        var recorder = new InputRecorder(new Restless(), text);
        var played = new List<DeviceState>();
        var times = new List<double>();
        // The host's own clock: a float that adds up one frame at a time.
        var clock = 0f;
        for (var frame = 0; frame < 2000; frame++)
        {
            // Keeps the exact time handed to the recorder. Adding 1/60 as a float drifts away from
            // frame / 60, so times worked out afresh for the replay could fall on the wrong side
            // of a recorded line.
            times.Add(clock);
            played.Add(recorder.Sample(clock, Screen));
            clock += 1f / 60f;
        }

        var script = InputScript.Parse(text.ToString().Split('\n'), "recorded");

        for (var frame = 0; frame < played.Count; frame++)
        {
            var replayed = script.Sample(times[frame], Screen);
            var expected = played[frame];
            Assert.True(expected.Stick == replayed.Stick && expected.KeyboardAxes == replayed.KeyboardAxes
                && expected.PointerDown == replayed.PointerDown && expected.PointerPosition == replayed.PointerPosition
                && expected.PausePressed == replayed.PausePressed && expected.LettersPressed == replayed.LettersPressed,
                $"frame {frame} at {times[frame]}: played {Describe(expected)}, replayed {Describe(replayed)}");
        }
    }

    private static string Describe(DeviceState d) =>
        $"stick {d.Stick} keys {d.KeyboardAxes} down {d.PointerDown} at {d.PointerPosition} pause {d.PausePressed} letters {d.LettersPressed:X}";
}
