namespace KelvarroGames.Infrastracture.Game;

/// <summary>A panel that pops over the HUD.</summary>
public interface IPanel
{
    void Show();

    void Hide();
}
