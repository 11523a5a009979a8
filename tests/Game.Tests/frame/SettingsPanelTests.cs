/*
 * Clicks the buttons of the island's settings panel and compares the labels with scene.Settings.
 * Changes are followed both ways: a click must reach the settings, and a value set directly must
 * reach the label without a tick. The steps build on each other, with the volume going from 80 to
 * 60 and then 100 per cent before the mute.
 */
using KelvarroGames.Core;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class SettingsPanelTests
{
    private static UiButton Button(Scene scene, string name) =>
        scene.FindObject($"Viewport/Play Window/Settings Panel/{name}")!.GetBehaviour<UiButton>()!;

    [Fact]
    public void The_island_panel_changes_the_players_settings_and_shows_them_however_they_were_changed()
    {
        var scene = Island.Load();
        Island.Touch(scene);
        var settings = scene.Settings;
        var volume = scene.FindObject("Viewport/Play Window/Settings Panel/Volume")!.GetBehaviour<UiLabel>()!;
        Assert.Equal("Volume 80%", volume.Text);

        Button(scene, "Volume Down").Click();
        // A click takes off 0.1, so two lead from 0.8 to 0.6; the comparison rounds because float
        // steps are inexact.
        Button(scene, "Volume Down").Click();
        Assert.Equal(0.6f, settings.Volume, 3);
        Assert.Equal("Volume 60%", volume.Text);
        // Four clicks reach 1 from 0.6, and the other four must change nothing.
        for (var i = 0; i < 8; i++)
            Button(scene, "Volume Up").Click();
        Assert.Equal(1f, settings.Volume); // kept within bounds
        Assert.Equal("Volume 100%", volume.Text);

        Button(scene, "Mute").Click();
        Button(scene, "FPS Readout").Click();
        Button(scene, "Haptic Flash").Click();
        Assert.True(settings.Muted && settings.ShowFrameRate && !settings.HapticFlash);
        // The volume was last at 1, so the zero comes from the mute alone.
        Assert.Equal(0f, settings.EffectiveVolume);
        Assert.Equal("Sound: muted", Button(scene, "Mute").Text);
        Assert.Equal("FPS readout: on", Button(scene, "FPS Readout").Text);
        Assert.Equal("Haptic flash: off", Button(scene, "Haptic Flash").Text);

        // F3 on the desktop changes the same setting; the panel follows.
        settings.ShowFrameRate = false;
        Assert.Equal("FPS readout: off", Button(scene, "FPS Readout").Text);
        Assert.Equal(0, scene.Errors.Count);
    }
}
