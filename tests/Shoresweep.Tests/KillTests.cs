using System.Diagnostics;
using System.Text.Json;

namespace Shoresweep.Tests;

/// <summary>
/// The game killed at random moments of scripted play, then started again on the same data folder:
/// every start must find a state the player could have seen, with nothing earned lost and nothing
/// counted twice, from the litter in the bag to the bills on the quay.
/// </summary>
public class KillTests : IDisposable
{
    private const int Rounds = 8;
    private const int StartBalance = 1000;
    private const int BillValue = 10;
    private const int BillsPerShipment = 20;

    private readonly string _dataDir = Directory.CreateTempSubdirectory("shoresweep-kill-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Fact]
    public void A_game_killed_at_random_moments_loses_nothing_and_counts_nothing_twice()
    {
        var (blockWeight, holdSize) = IslandFigures();
        var random = new Random(14);
        var killedMidPlay = 0;
        // Headless play runs as fast as the machine allows: one whole run, timed, tells where kills may land.
        var whole = TimedRun();
        for (var round = 0; round < Rounds; round++)
        {
            // Each round from an empty folder, so the kills land all along the way to the first shipment.
            var dataDir = Path.Combine(_dataDir, $"round-{round}");
            if (KillDuringPlay(dataDir, whole * (0.2 + 0.8 * random.NextDouble())))
                killedMidPlay++;

            var state = Restarted(dataDir);
            Assert.Equal(0, state.GetProperty("errors").GetInt32());
            Assert.Equal(0, state.GetProperty("unsavedChanges").GetInt32());
            var collected = state.GetProperty("collectedWeight").GetInt32();

            // Every unit of weight ever vacuumed is still somewhere: bag, machine, a block, or a sold block's bills.
            var money = state.GetProperty("balance").GetInt32();
            var billsPaid = (money - StartBalance) / BillValue + state.GetProperty("billsOnQuay").GetInt32();
            var billsOwed = state.GetProperty("billsOwed").GetInt32();
            Assert.True((money - StartBalance) % BillValue == 0 && (billsPaid + billsOwed) % BillsPerShipment == 0,
                $"round {round}: {money} in the wallet, {billsPaid} bills paid and {billsOwed} owed is no whole number of shipments");
            var blocksSold = (billsPaid + billsOwed) / BillsPerShipment * holdSize;
            var blocks = blocksSold + state.GetProperty("blocksOnPiles").GetInt32() + state.GetProperty("handStack").GetInt32()
                         + state.GetProperty("shipHold").GetInt32() + state.GetProperty("blocksPressing").GetInt32();
            var held = state.GetProperty("bagWeight").GetInt32() + state.GetProperty("machineWeight").GetInt32();
            Assert.True(collected == held + blocks * blockWeight,
                $"round {round}: {collected} weight collected but {held} in bag and machine and {blocks} blocks of {blockWeight}: {state}");

            // Starting restores without adding: a second start finds exactly the same.
            var again = Restarted(dataDir);
            foreach (var key in (string[])["balance", "collectedWeight", "bagWeight", "machineWeight", "blocksPressing", "blocksOnPiles",
                         "handStack", "shipHold", "billsOwed", "billsOnQuay"])
                Assert.True(state.GetProperty(key).GetInt32() == again.GetProperty(key).GetInt32(), $"round {round}: {key} changed on a second start");
        }
        Assert.True(killedMidPlay > 0, "no round was killed while it played");
    }

    // The wall time of one scripted run to its end (on a scratch folder, so the rounds start from nothing).
    private TimeSpan TimedRun()
    {
        var scratch = Directory.CreateTempSubdirectory("shoresweep-kill-timing-").FullName;
        try
        {
            var watch = Stopwatch.StartNew();
            using var process = StartPlay(scratch);
            process.WaitForExit();
            Assert.Equal(0, process.ExitCode);
            return watch.Elapsed;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static Process StartPlay(string dataDir)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in (string[])[Path.Combine(AppContext.BaseDirectory, "Shoresweep.dll"), "--headless", "--data-dir", dataDir,
                     "--seconds", "45", "--input", Path.Combine(AppContext.BaseDirectory, "Scripts", "first-shipment.input")])
            start.ArgumentList.Add(argument);
        var process = Process.Start(start)!;
        process.StandardOutput.ReadToEndAsync();
        process.StandardError.ReadToEndAsync();
        return process;
    }

    /// <summary>Starts scripted play and kills it after <paramref name="after"/>; false when it had already ended by itself.</summary>
    private static bool KillDuringPlay(string dataDir, TimeSpan after)
    {
        using var process = StartPlay(dataDir);
        if (process.WaitForExit(after))
            return false;
        // SIGKILL: no quit notification, no store close, exactly as a crash or a power button.
        process.Kill();
        process.WaitForExit();
        return true;
    }

    private static JsonElement Restarted(string dataDir)
    {
        var run = WindowRun.StartHeadless(TimeSpan.FromMinutes(1), ["--headless", "--report", "--frames", "3", "--data-dir", dataDir]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var line = run.Output.Split('\n').Last(l => l.TrimStart().StartsWith('{'));
        return JsonDocument.Parse(line).RootElement.Clone();
    }

    // The shredder's weight per block and the ship's hold, as the island's templates set them.
    private static (int BlockWeight, int HoldSize) IslandFigures()
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var templates = Path.Combine(AppContext.BaseDirectory, "content", "templates");
        using var shredder = JsonDocument.Parse(File.ReadAllText(Path.Combine(templates, "shredder.json")), options);
        using var quay = JsonDocument.Parse(File.ReadAllText(Path.Combine(templates, "quay.json")), options);
        return (Find(shredder.RootElement, "TrashWeightToCreateBlock"), Find(quay.RootElement, "_capacity"));
    }

    private static int Find(JsonElement element, string key)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in element.EnumerateObject())
            {
                if (property.Name == key && property.Value.ValueKind == JsonValueKind.Number)
                    return property.Value.GetInt32();
                if (Find(property.Value, key) is var found and > 0)
                    return found;
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in element.EnumerateArray())
            {
                if (Find(item, key) is var found and > 0)
                    return found;
            }
        }
        return 0;
    }
}
