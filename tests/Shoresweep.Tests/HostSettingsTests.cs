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
}
