using KelvarroGames.Contracts;

namespace KelvarroGames.Infrastracture.Game;

/// <summary>The HUD shown while playing: balance, bag load and the on-screen joystick.</summary>
public interface IPlayGameWindow : IWindow
{
    void DisableJoystick();

    void EnableJoystick();

    void Init(IWallet wallet, IGarbageBag garbageBag);
}
