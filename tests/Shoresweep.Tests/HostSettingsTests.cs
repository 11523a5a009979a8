/*
 * Checks that HostSettings survives the trip through its file and copes with broken lines in it.
 * Each test works in a temporary folder of its own: it loads settings, changes them, then loads a
 * second instance from the same folder to see what reached the disk. Run-only switches are set on
 * one instance and must be gone from the next. Where Engine.PlayerSettings is bound to the
 * settings, a change on the player object must show both in the live values and in the file. The
 * finally blocks remove the folder even when an assertion throws.
 */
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
            // The toggle writes the file while the run-only switch is set, so this is the save
            // that could leak the switch to disk.
            first.ToggleHapticFlash(TextWriter.Null);
            Assert.False(first.PausesOnFocusLoss);

            var second = HostSettings.Load(folder.FullName, TextWriter.Null);
            Assert.True(second.PausesOnFocusLoss); // the run-only switch was not written down
            Assert.False(second.FlashesHaptics);

            // These lines go after the saved ones. "maybe" is no valid value, so the false read
            // from the earlier hapticFlash line has to stand.
            File.AppendAllLines(Path.Combine(folder.FullName, HostSettings.FileName), ["garbage", "hapticFlash = maybe"]);
            Assert.False(HostSettings.Load(folder.FullName, TextWriter.Null).FlashesHaptics);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Volume_and_mute_are_kept_clamped_and_a_broken_volume_line_keeps_the_default()
    {
        var folder = Directory.CreateTempSubdirectory("shoresweep-settings-");
        try
        {
            var first = HostSettings.Load(folder.FullName, TextWriter.Null);
            Assert.Equal(HostSettings.DefaultSoundVolume, first.EffectiveSoundVolume);
            // Volumes are kept in tenths, so 0.34 comes back as 0.3 after loading.
            first.SetSoundVolume(0.34f, TextWriter.Null);
            first.ToggleSoundMute(TextWriter.Null);
            // Muting silences only the effective volume; the chosen one stays stored beside it.
            Assert.Equal(0f, first.EffectiveSoundVolume);

            var second = HostSettings.Load(folder.FullName, TextWriter.Null);
            Assert.True(second.SoundMuted);
            Assert.Equal(0.3f, second.SoundVolume, 3);
            second.ToggleSoundMute(TextWriter.Null);
            Assert.Equal(0.3f, second.EffectiveSoundVolume, 3); // unmuting brings the chosen volume back

            // Cycling from full wraps round to silent; a menu needs no second key to come back down.
            second.SetSoundVolume(7f, TextWriter.Null);
            // The 7 was clamped to full volume, which puts the next step up at the wrapping point.
            Assert.Equal(1f, second.SoundVolume);
            second.StepSoundVolume(1, TextWriter.Null);
            Assert.Equal(0f, second.SoundVolume);
            second.StepSoundVolume(-1, TextWriter.Null);
            Assert.Equal(1f, second.SoundVolume);

            // A volume that is not a number falls back to the default without stopping the lines
            // after it from being read.
            File.WriteAllLines(Path.Combine(folder.FullName, HostSettings.FileName), ["soundVolume = loud", "soundMuted = true"]);
            var third = HostSettings.Load(folder.FullName, TextWriter.Null);
            Assert.Equal(HostSettings.DefaultSoundVolume, third.SoundVolume);
            Assert.True(third.SoundMuted);
            // -3 is a number and is clamped to 0; the NaN that follows must not displace that 0.
            File.WriteAllLines(Path.Combine(folder.FullName, HostSettings.FileName), ["soundVolume = -3", "soundVolume = NaN"]);
            Assert.Equal(0f, HostSettings.Load(folder.FullName, TextWriter.Null).SoundVolume);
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
            // Set before Bind, so the player object starts from the value in force for this run,
            // not from the one in the file.
            kept.NoHapticFlashThisRun = true; // --no-haptic-flash
            var player = new Engine.PlayerSettings();
            kept.Bind(player, TextWriter.Null);
            Assert.False(player.ShowFrameRate); // the readout is off until asked for
            Assert.False(player.HapticFlash);
            Assert.Equal(HostSettings.DefaultSoundVolume, player.Volume);

            player.ShowFrameRate = true;
            // One step below the default reads back as 0.7. No Save call is needed, because the
            // binding writes each change.
            player.Volume -= Engine.PlayerSettings.VolumeStep;
            player.Muted = true;
            Assert.Equal(0f, kept.EffectiveSoundVolume); // what the mixer reads follows at once
            var reread = HostSettings.Load(folder.FullName, TextWriter.Null);
            Assert.True(reread.ShowFrameRate && reread.SoundMuted);
            Assert.Equal(0.7f, reread.SoundVolume, 3);
            Assert.True(reread.FlashesHaptics); // the run-only switch is still not written down

            player.HapticFlash = true; // the player's own choice ends the run-only switch
            Assert.True(kept.FlashesHaptics);

            // This replaces the whole file. "yes" is not taken as true, so the readout stays off.
            File.WriteAllLines(Path.Combine(folder.FullName, HostSettings.FileName), ["showFrameRate = yes"]);
            Assert.False(HostSettings.Load(folder.FullName, TextWriter.Null).ShowFrameRate);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The first case shows that letter case is ignored. A bare number needs its own case because
    /// Enum.TryParse accepts any integer, even one no member has, so 7 must be refused explicitly.
    /// </summary>
    [Theory]
    [InlineData("antialiasing = multisample", Antialiasing.Multisample, false)]
    [InlineData("antialiasing = Off", Antialiasing.Off, false)]
    [InlineData("antialiasing = 8x", Antialiasing.EdgeFilter, true)]
    [InlineData("antialiasing = 7", Antialiasing.EdgeFilter, true)]
    public void The_antialiasing_choice_is_read_from_the_settings_file_and_a_bad_one_is_named_and_left_at_the_default(string line, Antialiasing expected, bool complains)
    {
        var folder = Directory.CreateTempSubdirectory("shoresweep-settings-");
        try
        {
            File.WriteAllLines(Path.Combine(folder.FullName, HostSettings.FileName), [line]);
            var log = new StringWriter();
            var settings = HostSettings.Load(folder.FullName, log);

            Assert.Equal(expected, settings.Antialiasing);
            Assert.Equal(complains, log.ToString().Contains("antialiasing", StringComparison.Ordinal));
            // Saving and loading again shows that Save writes the choice in a form Load
            // understands.
            settings.Save(TextWriter.Null);
            Assert.Equal(expected, HostSettings.Load(folder.FullName, TextWriter.Null).Antialiasing);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
