namespace KelvarroGames.Infrastracture.Game;

/// <summary>The game as its host drives it: run once, tick every fixed step, end at quit.</summary>
public interface IGame : IFixedTickLoop
{
    void Run();

    void End();
}
