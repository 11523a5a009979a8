namespace Shoresweep.Tests;

public class HostSettingsTests
{
    [Fact]
    public void Choices_made_in_the_pause_menu_are_kept_but_a_command_line_switch_lasts_one_run()
    {
        var folder = Directory.CreateTempSubdirectory("shoresweep-settings-");
        try
        {
            var first = HostSettings.Load(folder.FullName, TextWriter.Null);
            Assert.True(first.PausesOnFocusLoss && first.FlashesHaptics);

            first.NoFocusPauseThisRun = true; // --no-focus-pause
            first.ToggleHapticFlash(TextWriter.Null);
            Assert.False(first.PausesOnFocusLoss);

            var second = HostSettings.Load(folder.FullName, TextWriter.Null);
            Assert.True(second.PausesOnFocusLoss); // the run-only switch was not written down
            Assert.False(second.FlashesHaptics);

            File.AppendAllLines(Path.Combine(folder.FullName, HostSettings.FileName), ["garbage", "hapticFlash = maybe"]);
            Assert.False(HostSettings.Load(folder.FullName, TextWriter.Null).FlashesHaptics);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_players_settings_start_from_the_kept_ones_and_every_change_is_written_back()
    {
        var folder = Directory.CreateTempSubdirectory("shoresweep-settings-");
        try
        {
            var kept = HostSettings.Load(folder.FullName, TextWriter.Null);
            kept.NoHapticFlashThisRun = true; // --no-haptic-flash
            var player = new Engine.PlayerSettings();
            kept.Bind(player, TextWriter.Null);
            Assert.False(player.ShowFrameRate); // the readout is off until asked for
            Assert.False(player.HapticFlash);
            Assert.Equal(0.8f, player.Volume);

            player.ShowFrameRate = true;
            player.Volume = 0.35f;
            player.Muted = true;
            var reread = HostSettings.Load(folder.FullName, TextWriter.Null);
            Assert.True(reread.ShowFrameRate && reread.Muted);
            Assert.Equal(0.35f, reread.Volume);
            Assert.True(reread.FlashesHaptics); // the run-only switch is still not written down

            player.HapticFlash = true; // the player's own choice ends the run-only switch
            Assert.True(kept.FlashesHaptics);

            File.WriteAllLines(Path.Combine(folder.FullName, HostSettings.FileName), ["volume = 7", "volume = NaN", "showFrameRate = yes"]);
            var odd = HostSettings.Load(folder.FullName, TextWriter.Null);
            Assert.Equal(1f, odd.Volume);
            Assert.False(odd.ShowFrameRate);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
