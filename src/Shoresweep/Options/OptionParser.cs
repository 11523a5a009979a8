/*
 * Builds a HostOptions record from the argument list in one left-to-right pass, then checks the
 * options against each other. Each argument is split into a name and an optional inline value; the
 * switch either sets a flag or asks the local Value function for text, which may consume the
 * following argument. Options pile up in an immutable record that is replaced by a changed copy at
 * each step. The first problem ends the parse through Fail, so a caller gets either a complete
 * record with a null error, or null with a message, and never a partial result.
 */
using System.Globalization;

namespace Shoresweep;

/// <summary>
/// Reads the command line. Options take their value as the next argument or after '='
/// (--frames 120, --frames=120); each may be given once. Anything it cannot read is refused with
/// one message, and the host prints the usage and exits with 2.
/// </summary>
public static class OptionParser
{
    /// <summary>
    /// Written by hand and not derived from the switch in Parse, so a new option has to be added in
    /// both places. The closing quotes set the margin: their indentation is stripped from every
    /// line.
    /// </summary>
    public const string Usage = """
        Usage: Shoresweep [options]

          --data-dir DIR      where saved progress lives (default: the user's local data folder)
          --scene PATH        scene file to load (default: content/scenes/island.json);
                              builtin:demo shows the host's own demo scene
          --headless          no window: run the engine alone, as fast as it can
          --seconds S         quit after S seconds of game time
          --frames N          quit after N frames
          --input PATH        replay a scripted input file instead of the real devices
                              (lines of "SECONDS COMMAND ARGS": stick X Y, keys X Y, press X Y,
                              move X Y, release, tap X Y, pause; pointer in 1280x720 pixels)
          --autoplay          let the bot play the island (through the same stick and taps)
          --record PATH       with --autoplay: write what was played as an input script
          --mix-random-after S  with --autoplay: from S seconds on, mix random stick and taps in
          --screenshot PATH   write a PNG of the last frame (needs the window)
          --report            print one JSON line of figures at exit
          --no-focus-pause    keep running when the window loses focus
          --no-haptic-flash   do not flash the screen edge for haptic pulses
          --help              show this text
        """;

    /// <summary>The options, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new HostOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var equals = arg.IndexOf('=');
            // Only the first '=' splits, so --input=a=b gives the name --input and the value a=b.
            // An argument without the leading "--" stays whole, which leaves a stray a=b to be
            // reported in full as unexpected.
            var name = arg.StartsWith("--", StringComparison.Ordinal) && equals > 0 ? arg[..equals] : arg;
            string? inlineValue = equals > 0 && name != arg ? arg[(equals + 1)..] : null;
            // Only names with "--" count as repeats; -h may appear twice. Values taken by Value
            // skip this check because the loop never visits them.
            if (!seen.Add(name) && name.StartsWith("--", StringComparison.Ordinal))
                return Fail($"{name} is given more than once", out error);

            // Advances the loop's own index when it takes the next argument, so call it at most
            // once per option: a second call could swallow another argument.
            string? Value()
            {
                if (inlineValue is not null)
                    return inlineValue;
                // A following "--" word is read as the next option, so "--scene --headless" leaves
                // --scene without a value. A value that does begin with "--" can still be given
                // inline, after '='.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return args[++i];
                return null;
            }

            switch (name)
            {
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--report":
                    options = options with { Report = true };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--no-focus-pause":
                    options = options with { PauseOnFocusLoss = false };
                    break;
                case "--no-haptic-flash":
                    options = options with { HapticFlash = false };
                    break;
                case "--data-dir":
                case "--scene":
                case "--input":
                case "--screenshot":
                case "--record":
                {
                    var value = Value();
                    if (string.IsNullOrWhiteSpace(value))
                        return Fail($"{name} needs a path", out error);
                    // The last arm catches --screenshot; a path option added to the case labels
                    // above also needs its own arm here, or its value would land in
                    // ScreenshotPath.
                    options = name switch
                    {
                        "--data-dir" => options with { DataDirectory = value },
                        "--scene" => options with { ScenePath = value },
                        "--input" => options with { InputScriptPath = value },
                        "--record" => options with { RecordPath = value },
                        _ => options with { ScreenshotPath = value },
                    };
                    break;
                }
                case "--seconds":
                {
                    var value = Value();
                    // A missing value is null, which TryParse turns down. The finite check matters
                    // for NaN, which parses and would slip past "<= 0" because comparisons with it
                    // are false.
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds <= 0)
                        return Fail($"--seconds needs a positive number of seconds, got {Describe(value)}", out error);
                    options = options with { Seconds = seconds };
                    break;
                }
                case "--mix-random-after":
                {
                    var value = Value();
                    // Zero is accepted here, unlike --seconds: it mixes from the very start.
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var after) || !double.IsFinite(after) || after < 0)
                        return Fail($"--mix-random-after needs a number of seconds, got {Describe(value)}", out error);
                    options = options with { MixRandomAfter = after };
                    break;
                }
                case "--frames":
                {
                    var value = Value();
                    // NumberStyles.None admits digits only, so "+5", "1e3" and " 5" are refused,
                    // as is a number too large for a long.
                    if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                        return Fail($"--frames needs a positive whole number, got {Describe(value)}", out error);
                    options = options with { Frames = frames };
                    break;
                }
                default:
                    return Fail(arg.StartsWith('-') ? $"unknown option {name}" : $"unexpected argument \"{arg}\"", out error);
            }
            // Without this, --headless=false would switch headless on, since the flag cases never
            // look at the inline value.
            if (inlineValue is not null && name is "--help" or "-h" or "--headless" or "--report" or "--autoplay" or "--no-focus-pause" or "--no-haptic-flash")
                return Fail($"{name} takes no value", out error);
        }
        // These checks wait until all arguments are read, so the order of options does not matter.
        if (options.Autoplay && options.InputScriptPath is not null)
            return Fail("--autoplay and --input both want to play; give one of them", out error);
        if (options.MixRandomAfter is not null && !options.Autoplay)
            return Fail("--mix-random-after mixes into the bot's play; it needs --autoplay", out error);
        if (options.RecordPath is not null && !options.Autoplay)
            return Fail("--record writes down what the bot plays; it needs --autoplay", out error);
        if (options.Headless && options.ScreenshotPath is not null)
            return Fail("--screenshot needs the window; it cannot be used with --headless", out error);
        return options;
    }

    /// <summary>
    /// Tells a missing value from an empty one: "--frames" alone reports nothing, "--frames="
    /// reports "".
    /// </summary>
    private static string Describe(string? value) => value is null ? "nothing" : $"\"{value}\"";

    private static HostOptions? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }
}
