using System.Text.Json;

namespace Shoresweep.Tests;

/// <summary>
/// The game as a new player meets it: the built executable, headless, on the real island, driven by a
/// scripted stick from an empty data folder.
/// </summary>
public class PlaythroughTests : IDisposable
{
    // Start balance and bill value come from the island's data; a shipment always pays twenty bills.
    private const int StartBalance = 1000;
    private const int BillValue = 10;
    private const int BillsPerShipment = 20;

    private readonly string _dataDir = Directory.CreateTempSubdirectory("shoresweep-play-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Fact]
    public void Litter_becomes_blocks_then_a_shipment_then_money_in_the_wallet()
    {
        var report = RunHeadless("--seconds", "46", "--input", Script("first-shipment.input"));

        Assert.Equal(0, report.GetProperty("errors").GetInt32());
        Assert.True(report.GetProperty("blocksMade").GetInt32() >= 6, "the shredder made too few blocks to fill the ship");
        var shipments = report.GetProperty("shipments").GetInt32();
        Assert.Equal(1, shipments);
        Assert.Equal(0, report.GetProperty("billsOnQuay").GetInt32());
        Assert.Equal(StartBalance + shipments * BillsPerShipment * BillValue, report.GetProperty("balance").GetInt32());

        // The balance was saved the moment it changed, so the next start begins from it.
        var next = RunHeadless("--frames", "10");
        Assert.Equal(report.GetProperty("balance").GetInt32(), next.GetProperty("balance").GetInt32());
        Assert.Equal(report.GetProperty("collectedLitter").GetInt32(), next.GetProperty("collectedLitter").GetInt32());
    }

    private static string Script(string name) => HeadlessReportRun.Script(name);

    private JsonElement RunHeadless(params string[] arguments) => HeadlessReportRun.Report(_dataDir, arguments);
}
