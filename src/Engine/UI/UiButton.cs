namespace Shoresweep.Engine;

/// <summary>
/// A clickable button. Listeners run in the order they were added. The host shows its hover and
/// pressed looks and clicks it when a press that began on it is released over it.
/// </summary>
public sealed class UiButton : UiElement
{
    private readonly List<Action> _listeners = new();

    public UiButton()
    {
        CatchesPointer = true;
    }

    [SceneField] public bool Interactable { get; set; } = true;

    /// <summary>Caption drawn centred on the button; empty for none.</summary>
    [SceneField] public string Text { get; set; } = "";

    /// <summary>Face colour at rest; hover lightens it, a press darkens it.</summary>
    [SceneField] public Color Color { get; set; } = new(0.16f, 0.5f, 0.86f);

    [SceneField] public Color TextColor { get; set; } = Color.White;

    /// <summary>A letter key ("E") that clicks the button while it is shown and usable; the host shows it beside the button. Empty for none.</summary>
    [SceneField]
    public string Shortcut
    {
        get;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length > 1 || (value.Length == 1 && !char.IsAsciiLetterUpper(value[0])))
                throw new ArgumentException($"the shortcut of {this} is one capital letter A..Z or empty, not \"{value}\"", nameof(Shortcut));
            field = value;
        }
    } = "";

    /// <summary>Caption height in reference pixels.</summary>
    [SceneField] public float FontSize { get; set; } = 26f;

    /// <summary>True while the pointer is over the button (written by the host each frame).</summary>
    public bool IsHovered { get; set; }

    /// <summary>True while a press that began on the button is held (written by the host each frame).</summary>
    public bool IsPressed { get; set; }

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
