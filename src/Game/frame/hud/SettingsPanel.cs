using KelvarroGames.Infrastracture.Game;
using Shoresweep.Engine;

/// <summary>The settings panel, opened and closed by its two buttons.</summary>
public sealed class SettingsPanel : Behaviour, IPanel
{
    [SceneField] private UiGroup? _uiGroup;
    [SceneField] private UiButton? _settingsButton;
    [SceneField] private UiButton? _exitSettingsButton;

    public void Show() => _uiGroup?.Open();

    public void Hide() => _uiGroup?.Close();

    protected override void OnEnabled()
    {
        _settingsButton?.AddListener(OnSettingsButtonClicked);
        _exitSettingsButton?.AddListener(OnExitSettingsButtonClicked);
    }

    protected override void OnDisabled()
    {
        _settingsButton?.RemoveListener(OnSettingsButtonClicked);
        _exitSettingsButton?.RemoveListener(OnExitSettingsButtonClicked);
    }

    private void OnSettingsButtonClicked() => Show();

    private void OnExitSettingsButtonClicked() => Hide();
}
