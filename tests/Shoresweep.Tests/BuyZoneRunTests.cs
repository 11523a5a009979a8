/*
 * Starts the game twice over one temporary data folder and compares the two JSON reports. The
 * first run follows a scripted input that buys a zone; the second gets no input, so what it
 * reports as bought can only come from the folder, and the order of the runs matters. xUnit
 * disposes the instance after the test, which removes the folder.
 */
using System.Text.Json;

namespace Shoresweep.Tests;

/// <summary>The built game, headless on the real island: a purchase made in one run is there in the next.</summary>
public class BuyZoneRunTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("shoresweep-zone-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Fact]
    public void A_fresh_save_buys_the_compressor_and_the_next_start_finds_it_bought_without_the_unlock()
    {
        var bought = RunHeadless("--seconds", "8", "--input", HeadlessReportRun.Script("buy-compressor.input"));
        Assert.Equal(0, bought.GetProperty("errors").GetInt32());
        Assert.Equal(1, bought.GetProperty("zonesBought").GetInt32());
        Assert.Equal(1, bought.GetProperty("unlockEffectsPlayed").GetInt32());
        var balance = bought.GetProperty("balance").GetInt32();
        Assert.True(balance < 1000, $"balance {balance}: nothing was paid");

        var next = RunHeadless("--frames", "10");
        Assert.Equal(1, next.GetProperty("zonesBought").GetInt32());
        // The zone is restored as bought without its unlock effect, and the equal balance below
        // shows that loading it charges nothing more.
        Assert.Equal(0, next.GetProperty("unlockEffectsPlayed").GetInt32());
        Assert.Equal(balance, next.GetProperty("balance").GetInt32());
        Assert.Equal(0, next.GetProperty("errors").GetInt32());
    }

    private JsonElement RunHeadless(params string[] arguments) => HeadlessReportRun.Report(_dataDir, arguments);
}
