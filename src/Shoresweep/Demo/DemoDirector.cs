/*
 * Drives the demo's animations from one clock read per update, writing to renderers, labels and
 * transforms handed in through nullable properties, so a piece left unset is skipped. The owner
 * has to set the button properties before OnStart, because listeners are attached only there.
 * OnStart also fills the money texts that OnUpdate later reads by index. OnUpdate handles the
 * first tap and then each animation in turn, while OnGui draws the frame rate separately.
 */
using System.Globalization;
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// Keeps the demo scene alive so every kind of drawing shows: the bag swells and empties, the
/// lighthouse swaps its material, a countdown sweeps, money ticks up, a fountain sprays, a ball
/// orbits with a trail, a line runs to the buoy, and haptic pulses flash now and then.
/// </summary>
public sealed class DemoDirector : Behaviour
{
    private float _nextSwap;
    private float _nextPulse = 2f;
    private float _countdown;
    private int _money = 1000;
    private bool _lit;
    private float _fps = 60f;
    /// <summary>
    /// Entry i holds the text of 1000 + i, so the table covers 1000 to 10999.
    /// </summary>
    private readonly string[] _moneyTexts = new string[10_000];

    public MeshRenderer? Bag { get; set; }
    public MeshRenderer? Lighthouse { get; set; }
    public Engine.Material? LighthouseOn { get; set; }
    public Engine.Material? LighthouseOff { get; set; }
    public UiFillImage? Countdown { get; set; }
    public UiLabel? CountdownLabel { get; set; }
    public UiLabel? MoneyLabel { get; set; }
    public UiLabel? CapacityLabel { get; set; }
    public UiFillImage? CapacityBar { get; set; }
    public ParticleEffect? Fountain { get; set; }
    public Transform? Orbiter { get; set; }
    public LineRenderer? Line { get; set; }
    public Transform? Hero { get; set; }
    public Transform? Buoy { get; set; }
    public UiGroup? StartWindow { get; set; }
    public UiGroup? SettingsPanel { get; set; }
    public UiButton? SettingsButton { get; set; }
    public UiButton? CloseButton { get; set; }

    protected override void OnStart()
    {
        SettingsButton?.AddListener(() => SetPanel(true));
        CloseButton?.AddListener(() => SetPanel(false));
        Fountain?.Play();
        // Texts are made once so steady frames allocate nothing.
        for (var i = 0; i < _moneyTexts.Length; i++)
            _moneyTexts[i] = (1000 + i).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnUpdate()
    {
        var t = (float)Time.FrameTime;
        // A press anywhere dismisses the window; the zero alpha then fails this test, so later
        // presses do nothing here.
        if (StartWindow is { Alpha: > 0f } start && Scene.Input.PointerPressedThisFrame)
        {
            start.Alpha = 0f;
            start.Interactable = false;
            start.BlocksInput = false;
        }
        // Maps the sine from -1..1 to a load of 0..20, starting at 10 and repeating about every
        // 7.9 seconds; times 5 it becomes a weight of 0..100.
        var load = (MathF.Sin(t * 0.8f) * 0.5f + 0.5f) * 20f;
        Bag?.SetBlendShapeWeight("Key 1", load * 5f);
        // Below 19.5 the cast drops the fraction, so 12.7 reads "12 / 20" and the index stays
        // within 0..19.
        if (CapacityLabel is not null)
            CapacityLabel.Text = load >= 19.5f ? "MAX" : CapacityTexts[(int)load];
        if (CapacityBar is not null)
            CapacityBar.FillAmount = load / 20f;

        // The threshold starts at zero, so the lamp lights on the first update and toggles every
        // 1.5 seconds after.
        if (t >= _nextSwap && Lighthouse is not null)
        {
            _lit = !_lit;
            Lighthouse.Material = _lit ? LighthouseOn : LighthouseOff;
            _nextSwap = t + 1.5f;
        }

        // Runs from 0 to 1 in three seconds; the remainder keeps any overshoot when it wraps.
        _countdown = (_countdown + Time.Delta / 3f) % 1f;
        if (Countdown is not null)
            Countdown.FillAmount = _countdown;
        // Rounding up shows 3 at the start, 2 at 0.5 (1.5 left) and 1 near the end.
        if (CountdownLabel is not null)
            CountdownLabel.Text = SecondsTexts[Math.Clamp((int)MathF.Ceiling(3f * (1f - _countdown)), 0, 3)];

        // Rises by one per update, not per second, and stops at 10999, the last entry in the
        // table.
        _money = Math.Min(_money + 1, 1000 + _moneyTexts.Length - 1);
        if (MoneyLabel is not null)
            MoneyLabel.Text = _moneyTexts[_money - 1000];

        if (Orbiter is not null)
            Orbiter.Position = new Vector3(MathF.Cos(t * 1.6f) * 6f, 2.5f + MathF.Sin(t * 3f) * 0.6f, 8f + MathF.Sin(t * 1.6f) * 6f);
        if (Line is not null && Hero is not null && Buoy is not null)
        {
            Line.Start = Hero.Position + new Vector3(0f, 1.2f, 0f);
            Line.End = Buoy.Position + new Vector3(0f, 0.4f, 0f);
        }
        if (t >= _nextPulse)
        {
            Scene.Haptics.Play(HapticPulse.Success);
            _nextPulse = t + 3f;
        }
    }

    /// <summary>
    /// Each frame moves the rate a tenth of the way to the new reading: from 60, a 30 FPS frame
    /// gives 57. A zero delta is skipped, since dividing by it would leave the average infinite.
    /// </summary>
    protected override void OnGui(ImmediateGui gui)
    {
        // A smoothed rate, so the readout does not flicker from frame to frame.
        if (Time.UnscaledDelta > 0f)
            _fps += (1f / Time.UnscaledDelta - _fps) * 0.1f;
        gui.Label(24f, 690f * UiLayout.Scale(Scene.Input.ScreenSize), FpsTexts[Math.Clamp((int)MathF.Round(_fps), 0, FpsTexts.Length - 1)]);
    }

    private void SetPanel(bool open)
    {
        if (SettingsPanel is null)
            return;
        SettingsPanel.Alpha = open ? 1f : 0f;
        SettingsPanel.Interactable = open;
        SettingsPanel.BlocksInput = open;
    }

    private static readonly string[] CapacityTexts = Enumerable.Range(0, 21).Select(w => $"{w} / 20").ToArray();
    private static readonly string[] SecondsTexts = ["0", "1", "2", "3"];
    private static readonly string[] FpsTexts = Enumerable.Range(0, 1001).Select(f => $"{f} FPS").ToArray();
}
