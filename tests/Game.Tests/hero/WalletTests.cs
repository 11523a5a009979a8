/*
 * Checks the wallet's sums, its BalanceChanged event and the money it keeps in the scene's store.
 * The constructor subscribes first and notes the balance at each announcement in _seen, which
 * shows how often listeners were called and what they saw. A refused addition or spending must
 * throw and leave both the balance and the stored value as they were.
 */
using KelvarroGames.Core;
using KelvarroGames.Infrastracture.Game;
using Shoresweep.Engine;

namespace Shoresweep.GameTests;

public class WalletTests
{
    private readonly Scene _scene = new();
    private readonly Wallet _wallet;
    private readonly List<int> _seen = new();

    public WalletTests()
    {
        _wallet = _scene.CreateObject("Wallet").AddBehaviour<Wallet>();
        _wallet.BalanceChanged += () => _seen.Add(_wallet.Money);
    }

    [Fact]
    public void Add_announces_the_new_balance_then_stores_it()
    {
        var storedWhenAnnounced = new List<int>();
        // The default of -1 tells a missing key from a stored zero.
        _wallet.BalanceChanged += () => storedWhenAnnounced.Add(_scene.Store.GetInt(ProgressKeys.Money, -1));
        _wallet.Add(1000);
        _wallet.Add(0);
        Assert.Equal(new[] { 1000, 1000 }, _seen);
        // The first announcement finds nothing stored yet; the second, raised even though zero was
        // added, finds the 1000 from the first.
        Assert.Equal(new[] { -1, 1000 }, storedWhenAnnounced);
        Assert.Equal(1000, _scene.Store.GetInt(ProgressKeys.Money));
        Assert.Equal(9999, _wallet.MaxMoney);
    }

    [Fact]
    public void Spending_the_whole_balance_is_allowed_and_one_more_is_not()
    {
        _wallet.Add(30);
        _wallet.Spend(30);
        Assert.Equal(0, _wallet.Money);
        _wallet.Add(30);
        // Drops the announcements of the set-up, so an entry found later could only come from the
        // refused spending.
        _seen.Clear();

        Assert.Throws<InvalidOperationException>(() => _wallet.Spend(31));

        Assert.Equal(30, _wallet.Money);
        Assert.Empty(_seen);
        Assert.Equal(30, _scene.Store.GetInt(ProgressKeys.Money));
    }

    [Fact]
    public void An_addition_that_would_wrap_the_balance_is_refused_and_keeps_the_stored_one()
    {
        // Adding 10 would pass int.MaxValue by 5. The balance also shows that MaxMoney does not
        // cap Add.
        _wallet.Add(int.MaxValue - 5);
        Assert.Throws<OverflowException>(() => _wallet.Add(10));
        Assert.Equal(int.MaxValue - 5, _wallet.Money);
        Assert.Equal(int.MaxValue - 5, _scene.Store.GetInt(ProgressKeys.Money));
    }
}
