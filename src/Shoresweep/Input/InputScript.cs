using System.Globalization;
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// A scripted input file, replayed instead of the real devices. One command a line, in time order;
/// '#' starts a comment. Times are seconds of game time since the start; pointer positions are
/// pixels of the 1280×720 reference screen (scaled to the real window).
/// <code>
/// 0.5  stick 0 1      # stick deflection x y (right, up), held until the next stick line
/// 1.0  keys  1 0      # keyboard axes, held until the next keys line
/// 2.0  press 640 360  # the pointer goes down here and stays down
/// 2.2  move  700 300  # a held (or hovering) pointer moves
/// 2.5  release        # the pointer comes up where it is
/// 3.0  tap   1200 40  # press here, release one frame later
/// 4.0  pause          # the pause key, as Esc: opens the pause menu (or closes it)
/// 5.0  key   E        # a letter key goes down for one frame (clicks the shown button with that shortcut)
/// </code>
/// </summary>
public sealed class InputScript : IInputSource
{
    private readonly List<Step> _steps;
    private int _next;
    private Vector2 _stick;
    private Vector2 _keys;
    private Vector2 _pointer = new(-1f, -1f);
    private bool _down;
    private bool _releaseNextFrame;

    private InputScript(List<Step> steps)
    {
        _steps = steps;
    }

    private enum Command { Stick, Keys, Press, Move, Release, Tap, Pause, Key }

    private readonly record struct Step(double Time, Command Command, Vector2 Value);

    public int StepCount => _steps.Count;

    /// <summary>The largest script read: a line a frame for an hour is well under it.</summary>
    public const long SizeLimit = 16L << 20;

    /// <summary>Reads a script file; a FIFO, a device or a file above <see cref="SizeLimit"/> is refused unread.</summary>
    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, SizeLimit);
        }
        catch (IOException exception)
        {
            throw new IOException($"{path}: {exception.Message}", exception);
        }
        return Parse(text.ReplaceLineEndings("\n").Split('\n'), path);
    }

    /// <summary>Reads a script; a bad line is refused with its file and line number.</summary>
    public static InputScript Parse(IEnumerable<string> lines, string source)
    {
        var steps = new List<Step>();
        var number = 0;
        var last = 0.0;
        foreach (var raw in lines)
        {
            number++;
            var hash = raw.IndexOf('#');
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0)
                continue;
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string Where() => $"{source}:{number}";
            if (!double.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time) || time < 0)
                throw new FormatException($"{Where()}: a line starts with a time in seconds, got \"{words[0]}\"");
            if (time < last)
                throw new FormatException($"{Where()}: time {words[0]} is earlier than the line before");
            last = time;
            if (words.Length < 2)
                throw new FormatException($"{Where()}: a command follows the time (stick, keys, press, move, release, tap, pause, key)");
            var command = words[1] switch
            {
                "stick" => Command.Stick,
                "keys" => Command.Keys,
                "press" => Command.Press,
                "move" => Command.Move,
                "release" => Command.Release,
                "tap" => Command.Tap,
                "pause" => Command.Pause,
                "key" => Command.Key,
                _ => throw new FormatException($"{Where()}: unknown command \"{words[1]}\" (stick, keys, press, move, release, tap, pause, key)"),
            };
            if (command == Command.Key)
            {
                if (words.Length != 3 || words[2].Length != 1 || !char.IsAsciiLetter(words[2][0]))
                    throw new FormatException($"{Where()}: key takes one letter A..Z");
                steps.Add(new Step(time, command, new Vector2(char.ToUpperInvariant(words[2][0]) - 'A', 0f)));
                continue;
            }
            var wantsPoint = command is not (Command.Release or Command.Pause);
            if (words.Length != (wantsPoint ? 4 : 2))
                throw new FormatException($"{Where()}: {words[1]} takes {(wantsPoint ? "two numbers" : "nothing")}");
            var value = Vector2.Zero;
            if (wantsPoint)
            {
                if (!float.TryParse(words[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !float.IsFinite(x)
                    || !float.TryParse(words[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) || !float.IsFinite(y))
                    throw new FormatException($"{Where()}: {words[1]} takes two numbers, got \"{words[2]} {words[3]}\"");
                if (command is Command.Stick or Command.Keys && (MathF.Abs(x) > 1f || MathF.Abs(y) > 1f))
                    throw new FormatException($"{Where()}: {words[1]} values lie in -1..1");
                value = new Vector2(x, y);
            }
            steps.Add(new Step(time, command, value));
        }
        return new InputScript(steps);
    }

    /// <summary>Starts the script over from its first line, nothing held or pressed (a benchmark plays it in a loop).</summary>
    public void Rewind()
    {
        _next = 0;
        _stick = Vector2.Zero;
        _keys = Vector2.Zero;
        _pointer = new Vector2(-1f, -1f);
        _down = false;
        _releaseNextFrame = false;
    }

    /// <summary>The devices' state at game time <paramref name="time"/>; called once per frame, times never going back.</summary>
    public DeviceState Sample(double time, Vector2 screenSize)
    {
        if (_releaseNextFrame)
        {
            _down = false;
            _releaseNextFrame = false;
        }
        var scale = new Vector2(screenSize.X / Engine.UiElement.ReferenceWidth, screenSize.Y / Engine.UiElement.ReferenceHeight);
        // One pointer change per frame, so a press and its release are seen as two frames.
        var pointerChanged = false;
        var pause = false;
        var letters = 0u;
        while (_next < _steps.Count && _steps[_next].Time <= time)
        {
            var step = _steps[_next];
            var touchesPointer = step.Command is Command.Press or Command.Release or Command.Tap;
            if (touchesPointer && pointerChanged)
                break;
            _next++;
            switch (step.Command)
            {
                case Command.Stick: _stick = step.Value; break;
                case Command.Keys: _keys = step.Value; break;
                case Command.Move: _pointer = step.Value * scale; break;
                case Command.Press: _pointer = step.Value * scale; _down = true; break;
                case Command.Release: _down = false; break;
                case Command.Tap: _pointer = step.Value * scale; _down = true; _releaseNextFrame = true; break;
                case Command.Pause: pause = true; break;
                case Command.Key: letters |= 1u << (int)step.Value.X; break;
            }
            pointerChanged |= touchesPointer;
        }
        return new DeviceState
        {
            KeyboardAxes = _keys,
            Stick = _stick,
            PointerDown = _down,
            PointerPosition = _pointer,
            ScreenSize = screenSize,
            PausePressed = pause,
            LettersPressed = letters,
        };
    }
}
