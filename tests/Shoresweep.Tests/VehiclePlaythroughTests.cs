using System.Text.Json;

namespace Shoresweep.Tests;

/// <summary>The jetski and the fishing pier as a player meets them: the built game, headless, on the real island, driven by a script.</summary>
public class VehiclePlaythroughTests : IDisposable
{
    // The dock's exit point on the deck, as the island places it.
    private const string DockExit = "35.00,-2.39,36.00";

    private readonly string _dataDir = Directory.CreateTempSubdirectory("shoresweep-ride-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Fact]
    public void Boarding_the_jetski_sweeps_sea_litter_into_the_bag_and_the_dock_lets_the_hero_off()
    {
        var report = RunHeadless("--seconds", "21", "--input", Script("jetski-ride.input"));

        Assert.Equal(0, report.GetProperty("errors").GetInt32());
        Assert.Equal(0, report.GetProperty("deaths").GetInt32());
        Assert.False(report.GetProperty("onJetski").GetBoolean());
        Assert.True(report.GetProperty("jetskiLitter").GetInt32() > 0, "the jetski's vacuum took nothing");
        Assert.Equal(DockExit, report.GetProperty("heroPosition").GetString());

        // Sea litter is remembered like the beach's: the next start finds it gone.
        var next = RunHeadless("--frames", "10");
        Assert.Equal(report.GetProperty("collectedLitter").GetInt32(), next.GetProperty("collectedLitter").GetInt32());
    }

    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "Scripts", name);

    private JsonElement RunHeadless(params string[] arguments)
    {
        var run = WindowRun.StartHeadless(TimeSpan.FromMinutes(2), ["--headless", "--report", "--data-dir", _dataDir, .. arguments]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var reportLine = run.Output.Split('\n').Last(line => line.TrimStart().StartsWith('{'));
        return JsonDocument.Parse(reportLine).RootElement.Clone();
    }
}
