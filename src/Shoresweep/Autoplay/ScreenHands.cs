using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// The bot's pointer and keys: a tap is the pointer down on one frame and up on the next, where a
/// mouse would leave it; buttons are tapped where the UI lays them out, the piece to hook where the
/// fishing camera shows it, and a button's letter key is pressed for one frame. Points are whole
/// pixels of the reference screen, so a recording names the very point that was tapped.
/// </summary>
public sealed class ScreenHands
{
    private const double ShopSettleSeconds = 0.8;
    private const double TapSpacingSeconds = 0.15;
    private const double KeyRetrySeconds = 0.5;
    private const int CastsPerPiece = 3;
    private const double CastSpacingSeconds = 0.3;
    private static readonly Vector3 CastAim = new(0f, 0.1f, 0f);

    private readonly Scene _scene;
    private readonly IslandView _view;
    private bool _releaseTap;
    private Vector2 _pointer = new(-1f, -1f);
    private double _shopOpenedAt = double.NaN;
    private double _nextTapAt;
    private int _caught;
    private int _casts;
    private Vector2 _castAt;
    private readonly List<UiButton> _buttons = new();

    public ScreenHands(Scene scene, IslandView view)
    {
        _scene = scene;
        _view = view;
    }

    /// <summary>This frame's device state, the pointer where it was left; <paramref name="tapEnding"/> on the frame a tap comes up, which is all that frame does.</summary>
    public DeviceState Begin(Vector2 screenSize, out bool tapEnding)
    {
        var device = new DeviceState { PointerPosition = _pointer, ScreenSize = screenSize };
        tapEnding = _releaseTap;
        _releaseTap = false;
        return device;
    }

    /// <summary>A tap in the middle of the screen (the start window takes any).</summary>
    public DeviceState TapCentre(DeviceState device, Vector2 screenSize) =>
        Tap(device, new Vector2(MathF.Round(screenSize.X * 0.5f), MathF.Round(screenSize.Y * 0.5f)));

    /// <summary>The shop's panel is open: once it has popped in, tap the cheapest upgrade spare money pays for, else close it.</summary>
    public DeviceState Shop(DeviceState device, double time, BotState state)
    {
        if (double.IsNaN(_shopOpenedAt))
            _shopOpenedAt = time;
        // The panel pops in over half a second, and each purchase needs a frame to show.
        if (time - _shopOpenedAt < ShopSettleSeconds || time < _nextTapAt)
            return device;
        _nextTapAt = time + TapSpacingSeconds;
        if (ShopButtonToTap(state) is { } button && UiLayout.RectOf(button, device.ScreenSize, Engine.Camera.Active(_scene)) is { } rect)
            return Tap(device, Snap(rect.Center, device.ScreenSize));
        return device;
    }

    /// <summary>Not in the shop: the next time it opens, wait for it to pop in again.</summary>
    public void ShopClosed() => _shopOpenedAt = double.NaN;

    /// <summary>Presses a letter key for one frame, again every half second until the goal moves on.</summary>
    public DeviceState Key(DeviceState device, double time, char letter)
    {
        if (time >= _nextTapAt)
        {
            _nextTapAt = time + KeyRetrySeconds;
            device.LettersPressed = DeviceState.LetterBit(letter);
        }
        return device;
    }

    /// <summary>Taps the piece to hook where the fishing camera shows it, once the hook is back; a piece missed three times is left.</summary>
    public DeviceState Cast(DeviceState device, double time, Goal goal, BotState state)
    {
        if (state.HookOut || time < _nextTapAt)
            return device;
        if (state.Caught != _caught)
        {
            _caught = state.Caught;
            _casts = 0;
        }
        Trash? piece = null;
        foreach (var candidate in _view.FishingLitter)
        {
            var p = candidate.transform.Position;
            if (Vector2.DistanceSquared(new Vector2(p.X, p.Z), goal.Target) < 0.01f)
                piece = candidate;
        }
        if (piece is null || Engine.Camera.Active(_scene) is not { } camera)
            return device;
        if (_castAt != goal.Target)
        {
            _castAt = goal.Target;
            _casts = 0;
        }
        if (++_casts > CastsPerPiece)
        {
            // Three casts that came back empty: the piece lies beyond the hook's reach.
            _view.Skip(goal.Target, double.PositiveInfinity);
            return device;
        }
        _nextTapAt = time + CastSpacingSeconds;
        var screen = device.ScreenSize;
        if (camera.WorldToScreenPoint(piece.transform.Position + CastAim, screen) is not { } point
            || point.X < 0f || point.Y < 0f || point.X >= screen.X || point.Y >= screen.Y)
        {
            _view.Skip(goal.Target, time + Steering.SkipLitterSeconds);
            return device;
        }
        return Tap(device, Snap(point, screen));
    }

    private DeviceState Tap(DeviceState device, Vector2 point)
    {
        _pointer = point;
        device.PointerDown = true;
        device.PointerPosition = point;
        _releaseTap = true;
        return device;
    }

    /// <summary>The buy button of the cheapest upgrade the spare money pays for, else the close button.</summary>
    private UiButton? ShopButtonToTap(BotState state)
    {
        var spare = state.Balance - state.ZonesStillDue;
        ShopItem? best = null;
        var items = _view.Shop?.Items;
        for (var i = 0; i < (items?.Count ?? 0); i++)
        {
            var item = items![i];
            if (item.CanUpgrade && item.SellPrice <= spare && (best is null || item.SellPrice < best.SellPrice))
                best = item;
        }
        if (best is not null && BuyButtonOf(best) is { } buy && UiLayout.AcceptsPointer(buy))
            return buy;
        return _view.ShopPanel is { } panel ? CloseButtonOf(panel) : null;
    }

    /// <summary>The button that buys <paramref name="item"/>.</summary>
    private static UiButton? BuyButtonOf(ShopItem item) => item.sceneObject.GetBehaviourInChildren<UiButton>();

    /// <summary>The panel's button that is no line's buy button: the one that closes it.</summary>
    private UiButton? CloseButtonOf(ShopPanel panel)
    {
        _buttons.Clear();
        Collect(panel.transform, _buttons);
        foreach (var button in _buttons)
        {
            if (button.sceneObject.GetBehaviourInParent<ShopItem>() is null)
                return button;
        }
        return null;
    }

    private static void Collect(Transform root, List<UiButton> into)
    {
        if (root.SceneObject.GetBehaviour<UiButton>() is { } button)
            into.Add(button);
        foreach (var child in root.Children)
            Collect(child, into);
    }

    private static Vector2 Snap(Vector2 point, Vector2 screen)
    {
        var scale = new Vector2(screen.X / UiElement.ReferenceWidth, screen.Y / UiElement.ReferenceHeight);
        return new Vector2(MathF.Round(point.X / scale.X), MathF.Round(point.Y / scale.Y)) * scale;
    }
}
