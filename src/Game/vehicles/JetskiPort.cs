using KelvarroGames.Core;
using KelvarroGames.Infrastracture.Services;
using Shoresweep.Engine;

/// <summary>
/// The dock's volume: when the driven jetski comes into it an exit button shows, and pressing it puts
/// the hero down on the dock, gives back its own vacuum and the usual camera. The jetski stays moored.
/// </summary>
public sealed class JetskiPort : Behaviour
{
    [SceneField] private UiButton? _exitButton;
    [SceneField] private Transform? _exitPoint;
    [SceneField] private ICamera? _mainCamera;

    private Jetski? _jetski;

    /// <summary>True while the exit button shows.</summary>
    public bool ExitShown => Button.sceneObject.ActiveSelf;

    protected override void OnEnabled() => Button.AddListener(OnExitButtonClicked);

    protected override void OnDisabled() => Button.RemoveListener(OnExitButtonClicked);

    protected override void OnTriggerEnter(Collider other)
    {
        var jetski = other.sceneObject.GetBehaviour<Jetski>();
        if (jetski is null || !jetski.HasDriver)
            return;
        _jetski = jetski;
        Button.sceneObject.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.sceneObject.GetBehaviour<Jetski>() is { HasDriver: true })
            Button.sceneObject.SetActive(false);
    }

    private void OnExitButtonClicked()
    {
        // A click that comes after the hero already got off (a second key press in the same frame) has nobody to put down.
        if (_jetski is not { HasDriver: true, Driver: { } driver })
            return;
        var exitPoint = _exitPoint ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a JetskiPort without an exit point");
        driver.ExitVehicle(exitPoint.Position);
        _jetski.Exit();
        Camera.ResetOffset();
        Button.sceneObject.SetActive(false);
    }

    private UiButton Button => _exitButton ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a JetskiPort without an exit button");

    private ICamera Camera => _mainCamera ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a JetskiPort without a camera");
}
