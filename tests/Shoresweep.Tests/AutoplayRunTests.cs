using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Shoresweep.Tests;

/// <summary>
/// Five minutes of the bot on the real island, headless, from a fresh save: the short soak CI runs.
/// The run is made once and looked at from several sides: the soak's checks, the recording it
/// wrote replayed in a fresh save, and its saved progress opened again.
/// </summary>
public class AutoplayRunTests : IClassFixture<AutoplayRunTests.FiveMinutes>
{
    // Figures of the machine or of the bot, which a replay without the bot does not have.
    private static readonly string[] NotGameKeys =
        ["wallSeconds", "frameMs", "workMs", "allocatedBytesPerFrame", "allocatingFrames", "milestones", "ledger",
         "autoplayStalls", "autoplayGoal", "litterLeft", "heapStartBytes", "heapEndBytes", "heroPosition"];

    private readonly FiveMinutes _run;

    public AutoplayRunTests(FiveMinutes run)
    {
        _run = run;
    }

    [Fact]
    public void Five_minutes_of_play_have_no_errors_no_stall_an_exact_ledger_and_reach_the_first_shipment_in_time()
    {
        var report = _run.Report;
        Assert.Equal(0, report.GetProperty("errors").GetInt32());
        Assert.Equal(0, report.GetProperty("autoplayStalls").GetInt32());
        var hero = Position(report);
        Assert.True(float.IsFinite(hero.X) && float.IsFinite(hero.Y) && float.IsFinite(hero.Z), $"hero at {hero}");

        var ledger = report.GetProperty("ledger");
        Assert.True(ledger.GetProperty("exact").GetBoolean(), ledger.GetRawText());
        var balance = report.GetProperty("balance").GetInt64();
        Assert.Equal(balance, ledger.GetProperty("balance").GetInt64());
        var sum = ledger.GetProperty("start").GetInt64()
            + ledger.GetProperty("in").EnumerateObject().Sum(p => p.Value.GetInt64())
            - ledger.GetProperty("out").EnumerateObject().Sum(p => p.Value.GetInt64());
        Assert.Equal(balance, sum);
        // Every change of the wallet was put down to where it came from or went: ships and chests in,
        // zones and the shop out; nothing in these minutes is anything else.
        Assert.True(report.GetProperty("shipments").GetInt32() > 0);
        Assert.True(ledger.GetProperty("in").GetProperty("ships").GetInt64() > 0, ledger.GetRawText());
        Assert.Equal(0, ledger.GetProperty("in").GetProperty("other").GetInt64());
        Assert.Equal(0, ledger.GetProperty("out").GetProperty("other").GetInt64());

        var milestones = report.GetProperty("milestones");
        Assert.InRange(milestones.GetProperty("firstBlock").GetDouble(), 0.1, 30.0);
        Assert.InRange(milestones.GetProperty("firstShipment").GetDouble(), 0.1, 180.0);
    }

    [Fact]
    public void The_recording_replayed_in_a_fresh_save_ends_in_the_same_state()
    {
        var replay = _run.Headless(fresh: true, "--seconds", "300", "--input", _run.RecordPath);

        Assert.Equal(GameFigures(_run.Report), GameFigures(replay));
        Assert.True(Vector3.Distance(Position(_run.Report), Position(replay)) <= 0.01f,
            $"hero at {_run.Report.GetProperty("heroPosition")} played, {replay.GetProperty("heroPosition")} replayed");
    }

    [Fact]
    public void The_saved_progress_opens_again_to_the_same_state()
    {
        var next = _run.Headless(fresh: false, "--frames", "5");

        foreach (var key in new[] { "balance", "collectedLitter", "zonesBought", "chestsOpened" })
        {
            if (_run.Report.TryGetProperty(key, out var played))
                Assert.Equal(played.GetRawText(), next.GetProperty(key).GetRawText());
        }
    }

    private static string GameFigures(JsonElement report) =>
        string.Join(' ', report.EnumerateObject().Where(p => !NotGameKeys.Contains(p.Name)).Select(p => $"{p.Name}={p.Value.GetRawText()}"));

    // The report rounds the hero's position to centimetres.
    private static Vector3 Position(JsonElement report)
    {
        var parts = report.GetProperty("heroPosition").GetString()!.Split(',')
            .Select(p => float.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        return new Vector3(parts[0], parts[1], parts[2]);
    }

    public sealed class FiveMinutes : IDisposable
    {
        private readonly string _folder = Directory.CreateTempSubdirectory("shoresweep-autoplay-").FullName;

        public FiveMinutes()
        {
            RecordPath = Path.Combine(_folder, "played.input");
            Report = Headless(fresh: false, "--autoplay", "--seconds", "300", "--record", RecordPath);
        }

        public JsonElement Report { get; }

        public string RecordPath { get; }

        public JsonElement Headless(bool fresh, params string[] arguments)
        {
            var data = Path.Combine(_folder, fresh ? "replay-" + Guid.NewGuid().ToString("N") : "save");
            var run = WindowRun.StartHeadless(TimeSpan.FromMinutes(4), ["--headless", "--report", "--data-dir", data, .. arguments]);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
            var line = run.Output.Split('\n').Last(l => l.TrimStart().StartsWith('{'));
            return JsonDocument.Parse(line).RootElement.Clone();
        }

        public void Dispose() => Directory.Delete(_folder, recursive: true);
    }
}
