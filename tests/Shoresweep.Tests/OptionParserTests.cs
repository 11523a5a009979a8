/*
 * Checks the command line from two sides. The first two theories hand a split line to
 * OptionParser.Parse and look at the pair it gives back: options with a null error, or null
 * options with one exact message. The last one goes through Program.Main, in the test's own
 * process, and checks only the exit code, so it also covers scene and script files that cannot be
 * opened.
 */
namespace Shoresweep.Tests;

public class OptionParserTests
{
    /// <summary>
    /// Each predicate looks only at the options its line sets; only the first row compares the
    /// whole object with a fresh HostOptions. A new option with a changed default therefore needs a
    /// row of its own.
    /// </summary>
    public static TheoryData<string, Func<HostOptions, bool>> GoodLines => new()
    {
        { "", o => o == new HostOptions() },
        { "--headless --frames 120 --report", o => o.Headless && o.Frames == 120 && o.Report },
        { "--frames=5 --seconds=2.5", o => o.Frames == 5 && o.Seconds == 2.5 },
        { "--seconds 0.25", o => o.Seconds == 0.25 },
        { "--data-dir /tmp/x --scene a.json", o => o.DataDirectory == "/tmp/x" && o.ScenePath == "a.json" },
        { "--input in.txt --screenshot out/shot.png", o => o.InputScriptPath == "in.txt" && o.ScreenshotPath == "out/shot.png" },
        { "--no-focus-pause --no-haptic-flash", o => !o.PauseOnFocusLoss && !o.HapticFlash },
        { "--help", o => o.Help },
        { "-h", o => o.Help },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Reads_good_command_lines(string line, Func<HostOptions, bool> check)
    {
        var options = OptionParser.Parse(Split(line), out var error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.True(check(options), $"options read from \"{line}\": {options}");
    }

    /// <summary>
    /// The messages are compared whole, so rewording one in the parser breaks its row. Two rows
    /// show where a value ends: "--scene --headless" leaves --scene without a path, while "--frames
    /// -3" takes -3 as the value and quotes it.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate", "unknown option --frobnicate")]
    [InlineData("stray", "unexpected argument \"stray\"")]
    [InlineData("--frames", "--frames needs a positive whole number, got nothing")]
    [InlineData("--frames 0", "--frames needs a positive whole number, got \"0\"")]
    [InlineData("--frames -3", "--frames needs a positive whole number, got \"-3\"")]
    [InlineData("--frames 1.5", "--frames needs a positive whole number, got \"1.5\"")]
    [InlineData("--frames ten", "--frames needs a positive whole number, got \"ten\"")]
    [InlineData("--seconds NaN", "--seconds needs a positive number of seconds, got \"NaN\"")]
    [InlineData("--seconds 1e999", "--seconds needs a positive number of seconds, got \"1e999\"")]
    [InlineData("--seconds 0", "--seconds needs a positive number of seconds, got \"0\"")]
    [InlineData("--scene", "--scene needs a path")]
    [InlineData("--scene --headless", "--scene needs a path")]
    [InlineData("--data-dir=", "--data-dir needs a path")]
    [InlineData("--frames 3 --frames 4", "--frames is given more than once")]
    [InlineData("--report=yes", "--report takes no value")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs the window; it cannot be used with --headless")]
    public void Refuses_bad_command_lines_with_one_message(string line, string message)
    {
        var options = OptionParser.Parse(Split(line), out var error);

        Assert.Null(options);
        Assert.Equal(message, error);
    }

    [Theory]
    [InlineData("--bogus", Program.ExitUsage)]
    [InlineData("--frames", Program.ExitUsage)]
    [InlineData("--headless --scene /nonexistent/island.json", Program.ExitFailure)]
    [InlineData("--headless --input /nonexistent/script.txt", Program.ExitUsage)]
    [InlineData("--headless --frames 3 --scene builtin:demo", Program.ExitOk)]
    [InlineData("--headless --frames 3 --scene content/scenes/example.json", Program.ExitOk)]
    public void Exit_codes_tell_usage_errors_from_load_failures(string line, int code)
    {
        // The folder is added after the line's own arguments, so the "--frames" row really runs as
        // "--frames --data-dir ...", which still holds no positive whole number and stays a usage
        // error.
        var data = Directory.CreateTempSubdirectory("shoresweep-options-");
        try
        {
            // Never the player's own saved progress.
            Assert.Equal(code, Program.Main([.. Split(line), "--data-dir", data.FullName]));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Splits at spaces alone, without quoting, so a case cannot hold a value with a space in it.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
