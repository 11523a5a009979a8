using Shoresweep.Engine;

namespace KelvarroGames.Contracts;

/// <summary>The hero's money: a whole number of coins, saved on every change.</summary>
public interface IWallet
{
    event Action? BalanceChanged;

    int Money { get; }

    int MaxMoney { get; }

    /// <summary>The point on the hero that paid money visibly leaves from.</summary>
    Transform Container { get; }

    /// <summary>Takes <paramref name="amount"/> out; throws InvalidOperationException when the balance is smaller.</summary>
    void Spend(int amount);

    void Add(int amount);
}
