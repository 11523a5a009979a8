using System.Text.Json;

namespace Shoresweep.Tests;

/// <summary>
/// A replay is only worth something if it plays out the same every time. Each run is its own process,
/// because what varied between runs (the runtime's per-process hash seed ordering the physics
/// library's contact pairs) is the same for every run inside one process.
/// </summary>
public class ReplayTests
{
    private const int Runs = 5;

    // Figures of the machine, not of the game.
    private static readonly string[] TimingKeys = ["wallSeconds", "frameMs", "workMs", "allocatedBytesPerFrame", "allocatingFrames"];

    [Fact]
    public async Task The_first_shipment_script_ends_with_the_same_figures_in_every_run()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "first-shipment.input");
        var runs = Enumerable.Range(0, Runs)
            .Select(_ => Task.Run(() => GameFigures(script)))
            .ToArray();
        var figures = await Task.WhenAll(runs);

        Assert.Contains("heroPosition", figures[0]);
        for (var i = 1; i < Runs; i++)
            Assert.Equal(figures[0], figures[i]);
    }

    private static string GameFigures(string script)
    {
        var dataDir = Directory.CreateTempSubdirectory("shoresweep-replay-").FullName;
        try
        {
            var run = WindowRun.StartHeadless(TimeSpan.FromMinutes(2),
                "--headless", "--report", "--seconds", "46", "--data-dir", dataDir, "--input", script);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
            var line = run.Output.Split('\n').Last(l => l.TrimStart().StartsWith('{'));
            var figures = JsonDocument.Parse(line).RootElement.EnumerateObject()
                .Where(p => !TimingKeys.Contains(p.Name))
                .Select(p => $"{p.Name}={p.Value.GetRawText()}");
            return string.Join(' ', figures);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
