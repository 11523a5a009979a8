using KelvarroGames.Contracts;

/// <summary>The person at the controls: steers its hero (or the hero's vehicle) each fixed step.</summary>
public interface IPlayer : IFixedTickLoop
{
    /// <summary>The hero of this player; reading it before it was set throws NullReferenceException.</summary>
    IHero ControlledHero { get; set; }

    event Action? ControlledHeroDead;
}
