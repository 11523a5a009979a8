/*
 * Checks the way into and out of the shop panel: standing in a zone runs a countdown, its end
 * opens the panel, and closing the panel makes the trader wave. The constructor wires the trader,
 * panel, timer and zone in one batch for each test. Tests then move the hero in and out of the
 * trigger volume and run frames, or call Show to skip the countdown.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class ShopZoneTests
{
    private const float Frame = 0.02f;
    private readonly Scene _scene = new(new ErrorLog());
    private readonly TestHero _hero;
    private readonly ShopTrigger _volume;
    private readonly ShopPanel _panel;
    private readonly UiGroup _group;
    private readonly UiButton _close;
    private readonly Transform _content;
    private readonly Animator _trader;

    public ShopZoneTests()
    {
        _hero = TestHero.Create(_scene);
        using (_scene.BeginBatch())
        {
            var traderObject = _scene.CreateObject("Trader");
            _trader = traderObject.AddBehaviour<Animator>();
            // The local is the Trader behaviour that the panel is given; the field _trader is its
            // Animator, kept so tests can see whether the wave trigger was set.
            var trader = traderObject.AddBehaviour<Trader>().With("_animator", _trader);

            var panel = _scene.CreateObject("Panel");
            _group = panel.AddBehaviour<UiGroup>();
            // The group starts invisible and not interactable, the state a closed panel must
            // return to.
            _group.Alpha = 0f;
            _group.Interactable = false;
            _content = _scene.CreateObject("Content", panel.Transform).Transform;
            _content.SceneObject.AddBehaviour<UiFillImage>();
            _close = _scene.CreateObject("Close", _content).AddBehaviour<UiButton>();
            _panel = panel.AddBehaviour<ShopPanel>()
                .With("_uiGroup", _group).With("_closeButton", _close).With("_content", _content).With("_trader", trader);

            var zone = _scene.CreateObject("Zone");
            var timerObject = _scene.CreateObject("Timer", zone.Transform);
            var timer = timerObject.AddBehaviour<Timer>()
                .With("_fill", timerObject.AddBehaviour<UiFillImage>()).With("_uiGroup", timerObject.AddBehaviour<UiGroup>());
            _volume = zone.AddBehaviour<ShopTrigger>().With("_collider", zone.AddBehaviour<BoxCollider>());
            zone.AddBehaviour<ShopZone>()
                .With("_trigger", _volume).With("_timer", timer).With("_shopPanel", _panel).With("_waitTime", 1f);
        }
    }

    private void Run(float seconds) => TestScene.RunFor(_scene, seconds, Frame);

    [Fact]
    public void Leaving_before_the_countdown_ends_keeps_the_panel_shut()
    {
        _hero.Enter(_volume);
        Run(0.8f);
        _hero.Leave(_volume);
        // Together with the first 0.8 seconds this exceeds the 1 second wait, so a countdown that
        // kept running after the exit would open the panel here.
        Run(1f);
        Assert.False(_panel.IsOpen);
    }

    [Fact]
    public void Staying_out_the_countdown_pops_the_panel_in_and_closing_it_makes_the_trader_wave()
    {
        _hero.Enter(_volume);
        // Brackets the opening: still shut at 1.02 seconds, open by 1.06.
        Run(1.02f);
        Assert.False(_panel.IsOpen);
        Run(0.04f);
        Assert.True(_panel.IsOpen);
        Assert.True(_group.BlocksInput);
        // Read right after opening, while the content is still growing; half a second later it
        // must be at exactly full size.
        Assert.True(_content.LocalScale.X < 0.5f);
        Run(0.5f);
        Assert.Equal(Vector3.One, _content.LocalScale);

        // Leaving the zone does not close it; the close button does.
        _hero.Leave(_volume);
        Run(0.5f);
        Assert.True(_panel.IsOpen);
        Assert.False(_trader.IsTriggerSet(Trader.WaveTrigger));
        _close.Click();
        Assert.False(_panel.IsOpen);
        Assert.Equal((0f, false, false), (_group.Alpha, _group.Interactable, _group.BlocksInput));
        Assert.True(_trader.IsTriggerSet(Trader.WaveTrigger));
        Assert.Equal(0, _scene.Errors.Count);
    }

    [Fact]
    public void The_back_key_closes_an_open_panel_and_is_left_to_the_host_otherwise()
    {
        // False means that nothing in the scene used the key, as the panel is still shut.
        Assert.False(CancelKey.Offer(_scene));

        _panel.Show();
        Assert.True(CancelKey.Offer(_scene));
        Assert.False(_panel.IsOpen);
        Assert.True(_trader.IsTriggerSet(Trader.WaveTrigger));
        // The same key again finds the panel closed, so it is no longer consumed.
        Assert.False(CancelKey.Offer(_scene));
    }
}
