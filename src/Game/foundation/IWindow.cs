namespace KelvarroGames.Infrastracture.Game;

/// <summary>A screen of the HUD that can be opened and closed.</summary>
public interface IWindow
{
    void Open();

    void Close();
}
