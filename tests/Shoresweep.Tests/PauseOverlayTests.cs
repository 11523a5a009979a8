using Shoresweep.Engine;

namespace Shoresweep.Tests;

public class PauseOverlayTests
{
    private const int VolumeRow = 1;

    [Fact]
    public void The_volume_row_follows_the_volume_and_is_written_again_only_when_it_changes()
    {
        // The menu is drawn every frame it is open: an unchanged row must not make a new string each time.
        var player = new PlayerSettings();
        var overlay = new PauseOverlay(null!, HostSettings.Load(null, TextWriter.Null), player, TextWriter.Null);

        var shown = overlay.TextOf(VolumeRow);
        Assert.Equal("-   Volume 80%   +", shown);
        Assert.Same(shown, overlay.TextOf(VolumeRow));

        player.Volume -= PlayerSettings.VolumeStep;
        Assert.Equal("-   Volume 70%   +", overlay.TextOf(VolumeRow));
        player.Volume = 1f;
        Assert.Equal("-   Volume 100%   +", overlay.TextOf(VolumeRow));
    }
}
