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

    [Fact]
    public void Fishing_at_the_pier_hooks_a_piece_into_the_bag_and_the_pier_keeps_giving_after_a_restart()
    {
        var first = RunHeadless("--seconds", "17", "--input", Script("fishing-pier.input"));

        Assert.Equal(0, first.GetProperty("errors").GetInt32());
        Assert.Equal(0, first.GetProperty("deaths").GetInt32());
        Assert.Equal(1, first.GetProperty("fishCaught").GetInt32());
        Assert.True(first.GetProperty("bagWeight").GetInt32() >= 10, "the bin bag did not go into the bag");

        // The caught piece was not remembered: the same tap after a restart hooks it again.
        var second = RunHeadless("--seconds", "17", "--input", Script("fishing-pier.input"));
        Assert.Equal(0, second.GetProperty("errors").GetInt32());
        Assert.Equal(1, second.GetProperty("fishCaught").GetInt32());
    }

    private static string Script(string name) => HeadlessReportRun.Script(name);

    private JsonElement RunHeadless(params string[] arguments) => HeadlessReportRun.Report(_dataDir, arguments);
}
