using KelvarroGames.Contracts;
using Shoresweep.Engine;

// To be completed with the upgrade shop: its lines, their stored levels and what they apply to the
// hero. For now it only remembers the hero it was bound to.
/// <summary>The upgrade shop's logic, bound to the hero when the game starts.</summary>
public class Shop : Behaviour
{
    private IHero? _hero;

    /// <summary>The hero the shop serves, once bound.</summary>
    public IHero? Hero => _hero;

    public void Init(IHero hero) => _hero = hero;
}
