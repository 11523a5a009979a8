using System.Collections;
using Shoresweep.Engine;

namespace KelvarroGames.Infrastracture.Game;

/// <summary>
/// Covers the screen until the first press anywhere, then goes away for the rest of the game. The
/// world waits behind it: game time stands still while it shows, so nothing is vacuumed, no
/// machine works and no body moves before the player has touched anything.
/// </summary>
public sealed class StartGameWindow : Behaviour, IStartGameWindow
{
    private bool _holdsTime;

    public bool IsOpen => sceneObject.ActiveInHierarchy;

    public void Open()
    {
    }

    public void Close()
    {
        ReleaseTime();
        sceneObject.SetActive(false);
    }

    protected override void OnCreate()
    {
        Time.TimeScale = 0f;
        _holdsTime = true;
        StartRoutine(PlayingTutorial());
    }

    // Whatever way the window goes (closed, switched off, destroyed), the world starts again.
    protected override void OnDisabled() => ReleaseTime();

    private void ReleaseTime()
    {
        if (!_holdsTime)
            return;
        _holdsTime = false;
        Time.TimeScale = 1f;
    }

    private IEnumerator PlayingTutorial()
    {
        var working = true;
        while (working)
        {
            if (Scene.Input.PointerPressedThisFrame)
            {
                // Closing deactivates this object, which ends the routine as well.
                working = false;
                Close();
                yield break;
            }
            yield return null;
        }
    }
}
