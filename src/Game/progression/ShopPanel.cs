using System.Numerics;
using KelvarroGames.Infrastracture.Game;
using Shoresweep.Engine;

/// <summary>
/// The shop's panel over the HUD. It pops in from nothing when shown and closes at once with its
/// close button (or the back key); the trader waves goodbye when it closes.
/// </summary>
public sealed class ShopPanel : Behaviour, IPanel, ICancelHandler
{
    private const float PopDuration = 0.5f;

    [SceneField(Optional = true)] private UiGroup? _uiGroup;
    [SceneField(Optional = true)] private UiButton? _closeButton;
    [SceneField(Optional = true)] private Transform? _content;
    [SceneField(Optional = true)] private Trader? _trader;

    private readonly Action _hide;

    public ShopPanel()
    {
        _hide = Hide;
    }

    /// <summary>True while the panel is shown and takes clicks.</summary>
    public bool IsOpen => _uiGroup is { Alpha: > 0f, Interactable: true };

    public void Show()
    {
        _uiGroup?.Open();
        if (_content is null)
            return;
        _content.LocalScale = Vector3.Zero;
        _content.ScaleTo(1f, PopDuration).SetEase(Ease.OutBack);
    }

    public void Hide()
    {
        _uiGroup?.Close();
        _trader?.Wave();
    }

    /// <summary>The back key closes an open panel instead of reaching the pause menu.</summary>
    public bool Cancel()
    {
        if (!IsOpen)
            return false;
        Hide();
        return true;
    }

    protected override void OnEnabled() => _closeButton?.AddListener(_hide);

    protected override void OnDisabled() => _closeButton?.RemoveListener(_hide);
}
