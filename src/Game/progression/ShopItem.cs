using System.Globalization;
using Shoresweep.Engine;

/// <summary>
/// One line of the shop panel: an upgrade sold in levels. <c>_sellPrices[n]</c> is the price of going
/// from level n to n + 1, <c>_modificationValues[n]</c> what the hero gets at level n. The level is
/// stored under the line's type name and restored when the shop is bound to the hero.
/// </summary>
public sealed class ShopItem : Behaviour
{
    private const string LevelFormat = "{0} lvl";

    [SceneField(Optional = true)] private UiButton? _buyButton;
    [SceneField(Optional = true)] private UiLabel? _levelLabel;
    [SceneField(Optional = true)] private UiLabel? _priceLabel;
    [SceneField] private ShopItemType _type;
    [SceneField, SceneRange(0, int.MaxValue)] private int[] _sellPrices = [];
    [SceneField, SceneRange(0, 1_000_000)] private int[] _modificationValues = [];

    private int _currentLevel;
    private readonly Action _onButtonClicked;
    private string? _key;
    private ShopItemType _keyFor;

    public ShopItem()
    {
        _onButtonClicked = OnBuyButtonClicked;
    }

    public event Action<ShopItem>? BuyButtonClicked;

    public ShopItemType Type => _type;

    /// <summary>The price of the next level; at the top level the last price, which is never charged.</summary>
    public int SellPrice => _sellPrices[_currentLevel];

    /// <summary>What the hero gets at the current level.</summary>
    public int ModicicationValue => _modificationValues[_currentLevel];

    public int CurrentLevel => _currentLevel;

    /// <summary>The highest level the line's arrays allow.</summary>
    public int TopLevel => Math.Max(0, Math.Min(_sellPrices.Length, _modificationValues.Length) - 1);

    /// <summary>True while another level can be bought.</summary>
    public bool CanUpgrade => _currentLevel + 1 < _sellPrices.Length && _currentLevel + 1 < _modificationValues.Length;

    /// <summary>The store key of the line's level: the type's name.</summary>
    public string Key
    {
        get
        {
            // Made once (at the first read, when the shop starts), not at every upgrade bought in play.
            if (_key is null || _keyFor != _type)
                (_key, _keyFor) = (string.Format(CultureInfo.InvariantCulture, "{0}", _type), _type);
            return _key;
        }
    }

    /// <summary>Restores the stored level and fills the labels and the button.</summary>
    public void Init()
    {
        if (_sellPrices.Length == 0 || _modificationValues.Length == 0)
            throw new InvalidOperationException($"\"{sceneObject.Path}\" has a ShopItem without prices or values");
        // A level stored as text or below zero is reported and kept aside, not quietly read as 0.
        var level = KelvarroGames.Infrastracture.Game.SavedNumber.Read(Scene, Key, 0);
        // A level stored before the scene's lists were shortened (or a damaged value) is held to
        // what the lists still describe, so the line never reads past them.
        _currentLevel = Math.Clamp(level, 0, TopLevel);
        Refresh();
    }

    /// <summary>Raises the level by one, shows it and stores it.</summary>
    public void Upgrade()
    {
        _currentLevel++;
        Refresh();
        Scene.Store.SetInt(Key, _currentLevel);
    }

    protected override void OnEnabled() => _buyButton?.AddListener(_onButtonClicked);

    protected override void OnDisabled() => _buyButton?.RemoveListener(_onButtonClicked);

    private void OnBuyButtonClicked() => BuyButtonClicked?.Invoke(this);

    private void Refresh()
    {
        if (_levelLabel is not null)
            _levelLabel.Text = string.Format(CultureInfo.InvariantCulture, LevelFormat, _currentLevel);
        if (_priceLabel is not null)
            _priceLabel.Text = SellPrice.ToString(CultureInfo.InvariantCulture);
        if (_buyButton is not null)
            _buyButton.Interactable = CanUpgrade;
    }
}
