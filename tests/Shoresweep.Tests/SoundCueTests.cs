using Shoresweep.Engine;

namespace Shoresweep.Tests;

/// <summary>The game raises its sound cues at the moments the loop reaches them, played through the real island.</summary>
public class SoundCueTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("shoresweep-sound-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Fact]
    public void One_loop_sounds_each_pickup_block_landing_and_bill_once_and_the_horn_once_per_shipment()
    {
        var options = new HostOptions { DataDirectory = _dataDir, Headless = true };
        var scene = SceneSetup.Create(options, new NoHaptics(), TextWriter.Null, out var store);
        using var storeLifetime = store;
        var sounds = new RecordingSounds();
        scene.Sounds = sounds;
        var script = InputScript.Load(Path.Combine(AppContext.BaseDirectory, "Scripts", "first-shipment.input"));

        new HeadlessHost(scene, script).Run(new RunLimits(null, 46));
        var report = RunReport.Of(scene);
        report.Collect(scene);

        Assert.Equal(0, scene.Errors.Count);
        Assert.Equal(report.GetJson("collectedLitter"), sounds.Count(SoundCue.Pickup).ToString());
        Assert.Equal(report.GetJson("blocksMade"), sounds.Count(SoundCue.BlockMade).ToString());
        Assert.Equal(report.GetJson("shipments"), sounds.Count(SoundCue.ShipHorn).ToString());
        // Every bill of the shipment reached the wallet, and every block the hero took landed in its hands.
        Assert.Equal(20, sounds.Count(SoundCue.CoinCollected));
        Assert.True(sounds.Count(SoundCue.BlockStacked) >= 6, $"{sounds.Count(SoundCue.BlockStacked)} blocks landed");
        // The sweep fills the bag (pieces already on their way when it filled sound it again as they land),
        // and the first pickup comes before the bag is full.
        Assert.InRange(sounds.Count(SoundCue.BagFull), 1, 4);
        Assert.True(sounds.Cues.IndexOf(SoundCue.Pickup) < sounds.Cues.IndexOf(SoundCue.BagFull));
    }
}
