using KelvarroGames.Contracts;
using KelvarroGames.Infrastracture.Game;
using Shoresweep.Engine;

namespace KelvarroGames.Core;

/// <summary>The hero's money. Every change is announced, then written to the store at once.</summary>
public sealed class Wallet : Behaviour, IWallet
{
    public event Action? BalanceChanged;

    /// <summary>The declared ceiling of the balance; additions are not cut at it.</summary>
    public int MaxMoney { get; private set; } = 9999;

    public int Money { get; private set; }

    public Transform Container => transform;

    public void Add(int amount)
    {
        // Checked: a balance that wrapped round to a negative number would be saved and lost for good.
        Money = checked(Money + amount);
        BalanceChanged?.Invoke();
        Scene.Store.SetInt(ProgressKeys.Money, Money);
    }

    public void Spend(int amount)
    {
        if (Money < amount)
            throw new InvalidOperationException();
        Money -= amount;
        BalanceChanged?.Invoke();
        Scene.Store.SetInt(ProgressKeys.Money, Money);
    }
}
