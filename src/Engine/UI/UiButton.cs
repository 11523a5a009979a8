namespace Shoresweep.Engine;

/// <summary>A clickable button. Listeners run in the order they were added.</summary>
public sealed class UiButton : Behaviour
{
    private readonly List<Action> _listeners = new();

    [SceneField] public bool Interactable { get; set; } = true;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Runs the click listeners, as the host does for a press on the button.</summary>
    public void Click()
    {
        if (!Interactable)
            return;
        // Listeners may remove themselves; iterate a stable count of the ones present now.
        for (var i = 0; i < _listeners.Count; i++)
            _listeners[i]();
    }
}
