using System.Collections;
using Shoresweep.Engine;

namespace KelvarroGames.Infrastracture.Game;

/// <summary>Covers the screen until the first press anywhere, then goes away for the rest of the game.</summary>
public sealed class StartGameWindow : Behaviour, IStartGameWindow
{
    public void Open()
    {
    }

    public void Close() => sceneObject.SetActive(false);

    protected override void OnCreate() => StartRoutine(PlayingTutorial());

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
