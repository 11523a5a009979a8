using System.Text.Json;

namespace Shoresweep.Tests;

/// <summary>Plays the built game headless with a report, as the playthrough tests do, and hands back the report's figures.</summary>
internal static class HeadlessReportRun
{
    /// <summary>A script from the tests' Scripts folder.</summary>
    public static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "Scripts", name);

    /// <summary>Runs the game on <paramref name="dataDir"/>'s saved progress; fails on a non-zero exit.</summary>
    public static JsonElement Report(string dataDir, params string[] arguments)
    {
        var run = WindowRun.StartHeadless(TimeSpan.FromMinutes(2), ["--headless", "--report", "--data-dir", dataDir, .. arguments]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var reportLine = run.Output.Split('\n').Last(line => line.TrimStart().StartsWith('{'));
        return JsonDocument.Parse(reportLine).RootElement.Clone();
    }
}
