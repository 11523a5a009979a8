/*
 * Turns button clicks into writes to Scene.Settings and draws the captions back from it. A click
 * handler for a setting never touches a caption: it assigns the property, and the Changed event
 * brings Refresh round to redraw. A change made elsewhere takes the same route. Listeners and the
 * subscription live only between OnEnabled and OnDisabled, so both lists must stay matched.
 */
using System.Globalization;
using KelvarroGames.Infrastracture.Game;
using Shoresweep.Engine;

/// <summary>
/// The settings panel, opened and closed by its two buttons, with the player's settings on it: the
/// sound volume (down and up a tenth), mute, the frame-rate readout and the haptic flash. Each
/// button shows the setting's state, and follows it however it was changed (the pause menu, F3).
/// </summary>
public sealed class SettingsPanel : Behaviour, IPanel
{
    [SceneField] private UiGroup? _uiGroup;
    [SceneField] private UiButton? _settingsButton;
    [SceneField] private UiButton? _exitSettingsButton;
    [SceneField] private UiButton? _volumeDownButton;
    [SceneField] private UiButton? _volumeUpButton;
    [SceneField] private UiLabel? _volumeLabel;
    [SceneField] private UiButton? _muteButton;
    [SceneField] private UiButton? _frameRateButton;
    [SceneField] private UiButton? _hapticButton;

    public void Show()
    {
        // Captions are brought up to date before the group opens.
        Refresh();
        _uiGroup?.Open();
    }

    public void Hide() => _uiGroup?.Close();

    protected override void OnEnabled()
    {
        _settingsButton?.AddListener(OnSettingsButtonClicked);
        _exitSettingsButton?.AddListener(OnExitSettingsButtonClicked);
        _volumeDownButton?.AddListener(OnVolumeDownClicked);
        _volumeUpButton?.AddListener(OnVolumeUpClicked);
        _muteButton?.AddListener(OnMuteClicked);
        _frameRateButton?.AddListener(OnFrameRateClicked);
        _hapticButton?.AddListener(OnHapticClicked);
        Scene.Settings.Changed += Refresh;
        // Changes made while the panel was disabled raised no Refresh here, so the captions are
        // read afresh once subscribed.
        Refresh();
    }

    protected override void OnDisabled()
    {
        _settingsButton?.RemoveListener(OnSettingsButtonClicked);
        _exitSettingsButton?.RemoveListener(OnExitSettingsButtonClicked);
        _volumeDownButton?.RemoveListener(OnVolumeDownClicked);
        _volumeUpButton?.RemoveListener(OnVolumeUpClicked);
        _muteButton?.RemoveListener(OnMuteClicked);
        _frameRateButton?.RemoveListener(OnFrameRateClicked);
        _hapticButton?.RemoveListener(OnHapticClicked);
        Scene.Settings.Changed -= Refresh;
    }

    private void OnSettingsButtonClicked() => Show();

    private void OnExitSettingsButtonClicked() => Hide();

    /// <summary>
    /// The result is passed on without clamping here; any limit on the volume has to come from the
    /// setting itself.
    /// </summary>
    private void OnVolumeDownClicked() => Scene.Settings.Volume -= PlayerSettings.VolumeStep;

    private void OnVolumeUpClicked() => Scene.Settings.Volume += PlayerSettings.VolumeStep;

    private void OnMuteClicked() => Scene.Settings.Muted = !Scene.Settings.Muted;

    private void OnFrameRateClicked() => Scene.Settings.ShowFrameRate = !Scene.Settings.ShowFrameRate;

    private void OnHapticClicked() => Scene.Settings.HapticFlash = !Scene.Settings.HapticFlash;

    /// <summary>
    /// Rewrites every caption from the current settings, whichever one changed; it only reads them,
    /// so it cannot set off Changed again.
    /// </summary>
    private void Refresh()
    {
        var settings = Scene.Settings;
        // Rounded before the cast, which would otherwise cut downwards: 0.6999 gives 69.99 and
        // shows 70%, not 69%.
        if (_volumeLabel is not null)
            _volumeLabel.Text = string.Create(CultureInfo.InvariantCulture, $"Volume {(int)MathF.Round(settings.Volume * 100f)}%");
        if (_muteButton is not null)
            _muteButton.Text = settings.Muted ? "Sound: muted" : "Sound: on";
        if (_frameRateButton is not null)
            _frameRateButton.Text = settings.ShowFrameRate ? "FPS readout: on" : "FPS readout: off";
        if (_hapticButton is not null)
            _hapticButton.Text = settings.HapticFlash ? "Haptic flash: on" : "Haptic flash: off";
    }
}
