/*
 * Creates the demo's UI objects in code and hands the ones that change at run time to a
 * DemoDirector. Build makes the play window with its money, bag and settings pieces, then the
 * start window, then two world-space elements parented to the scene objects passed in. It keeps
 * references in private fields, which Wire copies to the director, so Build comes first and Wire
 * second. After that the director does the updating, and this class holds no per-frame logic.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>The demo scene's screen: where each piece sits at the 1280×720 reference (the window test looks for them there).</summary>
public sealed class DemoHud
{
    /// <summary>Money panel: top left.</summary>
    public static readonly UiRect MoneyPanel = new(20f, 20f, 220f, 56f);

    /// <summary>Bag bar: top centre.</summary>
    public static readonly UiRect BagBar = new(490f, 70f, 300f, 24f);

    /// <summary>Settings button: top right.</summary>
    public static readonly UiRect SettingsButtonRect = new(1110f, 20f, 150f, 56f);

    public static readonly Engine.Color MoneyPanelColor = new(0.98f, 0.78f, 0.18f);
    public static readonly Engine.Color BagBarColor = new(0.3f, 0.85f, 0.35f);
    public static readonly Engine.Color ButtonColor = new(0.16f, 0.5f, 0.86f);

    /// <summary>
    /// Build assigns all of these before it returns the object, which is what makes the
    /// null-forgiving initialisers hold.
    /// </summary>
    private UiLabel _money = null!;
    private UiLabel _capacity = null!;
    private UiFillImage _bar = null!;
    private UiFillImage _countdown = null!;
    private UiLabel _countdownLabel = null!;
    private UiGroup _start = null!;
    private UiGroup _panel = null!;
    private UiButton _settings = null!;
    private UiButton _close = null!;

    /// <summary>
    /// Both transforms must already exist, as the cost label and the countdown become their
    /// children.
    /// </summary>
    public static DemoHud Build(Scene scene, Transform buyZone, Transform recycler)
    {
        var hud = new DemoHud();
        var play = scene.CreateObject("PlayWindow");
        play.AddBehaviour<UiGroup>();

        var joystick = Element<UiJoystick>(scene, "Joystick", play.Transform);
        joystick.Order = -1;

        var money = Element<UiFillImage>(scene, "Money", play.Transform);
        Place(money, MoneyPanel);
        money.Color = MoneyPanelColor;
        money.BackgroundColor = Engine.Color.Clear;
        hud._money = Element<UiLabel>(scene, "MoneyLabel", money.transform);
        hud._money.Size = Vector2.Zero;
        hud._money.Color = new Engine.Color(0.25f, 0.15f, 0.02f);
        hud._money.Shadow = false;
        hud._money.FontSize = 32f;

        hud._capacity = Element<UiLabel>(scene, "CapacityLabel", play.Transform);
        // A width of 300 starting at 490 is centred on the reference screen, (1280 - 300) / 2, and
        // the label ends at 64, just above the bar at 70.
        Place(hud._capacity, new UiRect(490f, 24f, 300f, 40f));
        hud._bar = Element<UiFillImage>(scene, "CapacityBar", play.Transform);
        Place(hud._bar, BagBar);
        hud._bar.Color = BagBarColor;

        hud._settings = Element<UiButton>(scene, "SettingsButton", play.Transform);
        // Anchored to the top right instead of using Place, so the offset counts from the right
        // edge. At the reference width the left side is 1280 - 20 - 150 = 1110, which matches
        // SettingsButtonRect; only the size is read from that rectangle, so moving it means
        // changing both.
        hud._settings.Anchor = new Vector2(1f, 0f);
        hud._settings.Pivot = new Vector2(1f, 0f);
        hud._settings.Offset = new Vector2(-20f, 20f);
        hud._settings.Size = SettingsButtonRect.Size;
        hud._settings.Text = "Settings";
        hud._settings.Color = ButtonColor;

        var panelObject = scene.CreateObject("SettingsPanel", play.Transform);
        hud._panel = panelObject.AddBehaviour<UiGroup>();
        // Starts hidden and inert with the same three values the director's SetPanel writes when
        // closing, so the first click on Settings opens it.
        hud._panel.Alpha = 0f;
        hud._panel.Interactable = false;
        hud._panel.BlocksInput = false;
        var panel = panelObject.AddBehaviour<UiFillImage>();
        panel.Size = new Vector2(480f, 300f);
        panel.Color = new Engine.Color(0.1f, 0.14f, 0.22f, 0.92f);
        panel.CatchesPointer = true;
        // Orders are layered: the joystick at -1, this panel at 10, its contents at 11, the start
        // window's shade at 20 and its prompt at 21. A new element in the panel needs an order
        // above 10 and below 20 to keep to that scheme.
        panel.Order = 10;
        var title = Element<UiLabel>(scene, "Title", panelObject.Transform);
        title.Anchor = new Vector2(0.5f, 0f);
        title.Pivot = new Vector2(0.5f, 0f);
        title.Offset = new Vector2(0f, 24f);
        title.Text = "Settings";
        title.FontSize = 36f;
        title.Order = 11;
        var vibration = Element<UiButton>(scene, "Vibration", panelObject.Transform);
        vibration.Size = new Vector2(320f, 56f);
        vibration.Text = "Vibration (none here)";
        // Shown for looks only: it has no listener, and no reference to it is kept.
        vibration.Interactable = false;
        vibration.Order = 11;
        hud._close = Element<UiButton>(scene, "Close", panelObject.Transform);
        hud._close.Anchor = new Vector2(0.5f, 1f);
        hud._close.Pivot = new Vector2(0.5f, 1f);
        hud._close.Offset = new Vector2(0f, -24f);
        hud._close.Text = "Close";
        hud._close.Order = 11;

        var start = scene.CreateObject("StartWindow");
        // This group is what the director fades to zero on the first press; the shade and the
        // prompt belong to it, so they need no handling of their own.
        hud._start = start.AddBehaviour<UiGroup>();
        var shade = start.AddBehaviour<UiFillImage>();
        shade.Size = Vector2.Zero;
        shade.Color = new Engine.Color(0.05f, 0.1f, 0.2f, 0.55f);
        shade.Order = 20;
        var prompt = Element<UiLabel>(scene, "Prompt", start.Transform);
        prompt.Size = new Vector2(800f, 80f);
        prompt.Text = "Tap to start";
        prompt.FontSize = 56f;
        prompt.Order = 21;

        // The text is fixed at build time, so no reference is kept, unlike the countdown below,
        // which changes every update.
        var cost = Element<UiLabel>(scene, "Cost", buyZone);
        cost.WorldSpace = true;
        cost.WorldOffset = new Vector3(0f, 1.5f, 0f);
        cost.Text = "250";
        cost.FontSize = 34f;
        cost.Color = new Engine.Color(1f, 0.95f, 0.6f);

        // The director sweeps this ring from 0 to 1 every three seconds and writes the remaining
        // seconds into the label parented to it.
        hud._countdown = Element<UiFillImage>(scene, "Countdown", recycler);
        hud._countdown.WorldSpace = true;
        hud._countdown.WorldOffset = new Vector3(0f, 2.2f, 0f);
        hud._countdown.Radial = true;
        hud._countdown.Size = new Vector2(72f, 72f);
        hud._countdown.Color = new Engine.Color(0.35f, 0.9f, 1f);
        hud._countdownLabel = Element<UiLabel>(scene, "CountdownLabel", hud._countdown.transform);
        hud._countdownLabel.Size = Vector2.Zero;
        hud._countdownLabel.FontSize = 30f;
        return hud;
    }

    /// <summary>
    /// Has to run before the director's OnStart, which attaches the click listeners to whatever
    /// buttons are set by then. A new element the director should drive needs a field, an
    /// assignment in Build and a line here.
    /// </summary>
    public void Wire(DemoDirector director)
    {
        director.MoneyLabel = _money;
        director.CapacityLabel = _capacity;
        director.CapacityBar = _bar;
        director.Countdown = _countdown;
        director.CountdownLabel = _countdownLabel;
        director.StartWindow = _start;
        director.SettingsPanel = _panel;
        director.SettingsButton = _settings;
        director.CloseButton = _close;
    }

    private static T Element<T>(Scene scene, string name, Transform parent) where T : UiElement, new() =>
        scene.CreateObject(name, parent).AddBehaviour<T>();

    /// <summary>Pins an element's top left to a reference-screen rectangle.</summary>
    private static void Place(UiElement element, UiRect rect)
    {
        // With anchor and pivot both at the top left corner, the offset is simply the rectangle's
        // position.
        element.Anchor = Vector2.Zero;
        element.Pivot = Vector2.Zero;
        element.Offset = rect.Position;
        element.Size = rect.Size;
    }
}
