using System.Text.Json;

namespace Shoresweep.Tests;

public class AutoplayWindowTests
{
    [WindowFact]
    public void The_bot_plays_in_the_window_as_it_does_headless()
    {
        var folder = Directory.CreateTempSubdirectory("shoresweep-autoplay-window-");
        try
        {
            var run = WindowRun.Start(TimeSpan.FromMinutes(3),
                "--autoplay", "--frames", "150", "--report", "--no-focus-pause", "--data-dir", Path.Combine(folder.FullName, "data"));

            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
            using var report = JsonDocument.Parse(run.Output.Trim().Split('\n')[^1]);
            var root = report.RootElement;
            Assert.Equal(0, root.GetProperty("errors").GetInt32());
            // In two and a half seconds it has tapped the start window away and is paying for a zone or sweeping.
            Assert.NotEqual("9.80,-2.39,24.20", root.GetProperty("heroPosition").GetString());
            Assert.True(root.GetProperty("ledger").GetProperty("exact").GetBoolean());
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
