/*
 * Checks that the play window, the start window and the settings panel follow the game state
 * behind them. The constructor builds an island and a hero and binds the play window to the hero's
 * wallet and bag. Most of the tests then change the bag, the wallet or the input and read the
 * labels, fill bar and active flags straight back.
 */
using KelvarroGames.Core;
using KelvarroGames.Infrastracture.Game;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class HudTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no load, balance or closed window
    /// carries over to another.
    /// </summary>
    private readonly IslandBuilder _island = new();
    private readonly Scene _scene;
    private readonly GarbageBag _bag;
    private readonly Wallet _wallet;

    public HudTests()
    {
        _scene = _island.Scene;
        var hero = HeroBuilder.Build(_scene);
        _bag = hero.Bag;
        // The capacity and the coins are set before Init, so the first labels have to come from
        // values already there when the window is bound.
        _bag.ChangeCapacity(20);
        _wallet = (Wallet)hero.Wallet;
        _wallet.Add(75);
        _island.PlayWindow.Init(_wallet, _bag);
    }

    [Fact]
    public void Shows_the_load_as_weight_over_maximum_or_max()
    {
        Assert.Equal("0 / 20", _island.CapacityLabel.Text);
        Assert.Equal(0f, _island.Fill.FillAmount);

        // 3 / 20 gives 0.15, which is compared to five decimals because the float division need
        // not be exact.
        _bag.Add(Litter.Make(_scene, 3));
        Assert.Equal("3 / 20", _island.CapacityLabel.Text);
        Assert.Equal(0.15f, _island.Fill.FillAmount, 5);

        // 3 + 17 reaches the limit of 20 exactly, and that is enough for MAX.
        _bag.Add(Litter.Make(_scene, 17));
        Assert.Equal("MAX", _island.CapacityLabel.Text);
        Assert.Equal(1f, _island.Fill.FillAmount);

        // The load stays at 20 while the maximum doubles, so the label must go back from MAX to
        // numbers and the bar to 20 / 40 = 0.5.
        _bag.ChangeCapacity(40);
        Assert.Equal("20 / 40", _island.CapacityLabel.Text);
        Assert.Equal(0.5f, _island.Fill.FillAmount);
    }

    [Fact]
    public void A_balance_change_rewrites_the_money_and_the_bar()
    {
        Assert.Equal("75", _island.MoneyLabel.Text);
        _bag.Add(Litter.Make(_scene, 5));
        // A wrong value is put in the bar so that only a rewrite set off by the wallet can bring
        // it back to 5 / 20 = 0.25.
        _island.Fill.FillAmount = 0.9f;
        _wallet.Spend(70);
        Assert.Equal("5", _island.MoneyLabel.Text);
        Assert.Equal(0.25f, _island.Fill.FillAmount);

        // A large balance is shown to the last coin, as plain digits.
        _wallet.Add(12_340);
        Assert.Equal("12345", _island.MoneyLabel.Text);
    }

    [Fact]
    public void A_bag_with_no_room_at_all_reads_full_rather_than_dividing_by_zero()
    {
        _bag.ChangeCapacity(0);
        Assert.Equal("MAX", _island.CapacityLabel.Text);
        Assert.Equal(1f, _island.Fill.FillAmount);
    }

    [Fact]
    public void Joystick_hides_and_shows()
    {
        var joystick = _scene.FindBehaviour<UiJoystick>()!;
        _island.PlayWindow.DisableJoystick();
        Assert.False(joystick.Enabled);
        Assert.False(joystick.sceneObject.ActiveSelf);
        _island.PlayWindow.EnableJoystick();
        Assert.True(joystick.IsActiveAndEnabled);
    }

    [Fact]
    public void The_first_press_closes_the_start_window()
    {
        // Frames without a press must leave the window open; otherwise the check after the press
        // would prove nothing.
        _scene.Tick(0.02f);
        _scene.Tick(0.02f);
        Assert.True(_island.StartWindow.sceneObject.ActiveSelf);

        _scene.Input.PointerPressedThisFrame = true;
        _scene.Tick(0.02f);

        Assert.False(_island.StartWindow.sceneObject.ActiveSelf);
    }

    [Fact]
    public void A_press_already_down_at_creation_closes_the_start_window_at_once()
    {
        var scene = new Scene();
        // The press is set before the window exists and no tick follows, so the window has to look
        // at the input as it is created.
        scene.Input.PointerPressedThisFrame = true;
        var window = scene.CreateObject("Start").AddBehaviour<StartGameWindow>();
        Assert.False(window.sceneObject.ActiveSelf);
    }

    [Fact]
    public void Settings_buttons_open_and_close_the_panel_while_it_is_enabled()
    {
        var group = _scene.CreateObject("Settings").AddBehaviour<UiGroup>();
        group.Close();
        var open = _scene.CreateObject("Open").AddBehaviour<UiButton>();
        var close = _scene.CreateObject("Close").AddBehaviour<UiButton>();
        SettingsPanel panel;
        using (_scene.BeginBatch())
        {
            // The references are set by field name, so renaming one of these fields in
            // SettingsPanel means changing the string here too.
            panel = group.sceneObject.AddBehaviour<SettingsPanel>()
                .With("_uiGroup", group).With("_settingsButton", open).With("_exitSettingsButton", close);
        }

        open.Click();
        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksInput));
        close.Click();
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksInput));
        // The group is closed at this point, so an alpha still at 0 after the click shows that a
        // disabled panel ignores its buttons.
        panel.Enabled = false;
        open.Click();
        Assert.Equal(0f, group.Alpha);
    }
}
