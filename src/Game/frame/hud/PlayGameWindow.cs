using KelvarroGames.Contracts;
using Shoresweep.Engine;

namespace KelvarroGames.Infrastracture.Game;

/// <summary>The HUD while playing: the balance, the bag's load as a label and a bar, and the joystick.</summary>
public sealed class PlayGameWindow : Behaviour, IPlayGameWindow
{
    private const string CapacitySeparator = " / ";
    private const string FullText = "MAX";

    [SceneField] private UiGroup? _uiGroup;
    [SceneField] private UiLabel? _moneyLabel;
    [SceneField] private UiLabel? _capacityLabel;
    [SceneField] private UiFillImage? _fill;
    [SceneField(Optional = true)] private UiJoystick? _joystick;

    private IWallet? _wallet;
    private IGarbageBag? _gargabeBag;

    public void Open() => _uiGroup?.Open();

    public void Close() => _uiGroup?.Close();

    public void DisableJoystick()
    {
        if (_joystick is null)
            return;
        _joystick.Enabled = false;
        _joystick.sceneObject.SetActive(false);
    }

    public void EnableJoystick()
    {
        if (_joystick is null)
            return;
        _joystick.Enabled = true;
        _joystick.sceneObject.SetActive(true);
    }

    /// <summary>Binds the HUD to the hero's wallet and bag; called once, when the game starts running.</summary>
    public void Init(IWallet wallet, IGarbageBag garbageBag)
    {
        _wallet = wallet;
        _gargabeBag = garbageBag;
        UpdateGarbageCapacity();
        UpdateBalance();
        _wallet.BalanceChanged += OnBalanceChanged;
        _gargabeBag.WeightChanged += OnGarbageBagWeightChanged;
    }

    protected override void OnDestroyed()
    {
        if (_wallet is not null)
            _wallet.BalanceChanged -= OnBalanceChanged;
        if (_gargabeBag is not null)
            _gargabeBag.WeightChanged -= OnGarbageBagWeightChanged;
    }

    private void OnBalanceChanged() => UpdateBalance();

    private void OnGarbageBagWeightChanged() => UpdateGarbageCapacity();

    private void UpdateGarbageCapacity()
    {
        var bag = _gargabeBag!;
        if (_capacityLabel is not null)
        {
            if (bag.Weight < bag.MaxWeight)
            {
                // "weight / max" written into a stack buffer: the label changes with every piece.
                Span<char> text = stackalloc char[2 * WholeNumber.MaxLength + CapacitySeparator.Length];
                var length = WholeNumber.Write(bag.Weight, text);
                CapacitySeparator.CopyTo(text[length..]);
                length += CapacitySeparator.Length;
                length += WholeNumber.Write(bag.MaxWeight, text[length..]);
                _capacityLabel.SetText(text[..length]);
            }
            else
            {
                _capacityLabel.Text = FullText;
            }
        }
        UpdateFill();
    }

    private void UpdateBalance()
    {
        if (_moneyLabel is not null)
        {
            Span<char> text = stackalloc char[WholeNumber.MaxLength];
            _moneyLabel.SetText(text[..WholeNumber.Write(_wallet!.Money, text)]);
        }
        UpdateFill();
    }

    private void UpdateFill()
    {
        var bag = _gargabeBag!;
        // A bag with no room at all would divide by zero; it reads as full.
        if (_fill is not null)
            _fill.FillAmount = bag.MaxWeight > 0 ? GameMath.Clamp01((float)bag.Weight / bag.MaxWeight) : 1f;
    }
}
