namespace Shoresweep.Engine;

/// <summary>A line of text, drawn with the game's font within its element's rectangle.</summary>
public sealed class UiLabel : UiElement
{
    private string _text = "";
    // Characters written by SetText, made into a string only when someone reads Text: a number
    // label changing every frame allocates nothing until it is drawn, and then once per change.
    // Room for a number label's text from the start, so its first change in play allocates nothing.
    private char[] _pending = new char[16];
    private int _pendingLength;
    private bool _hasPending;

    [SceneField]
    public string Text
    {
        get
        {
            if (_hasPending)
            {
                _text = new string(_pending, 0, _pendingLength);
                _hasPending = false;
            }
            return _text;
        }
        set
        {
            _text = value ?? "";
            _hasPending = false;
        }
    }

    /// <summary>The characters shown, without making a string of text set by <see cref="SetText"/> (what a drawer reads every frame).</summary>
    public ReadOnlySpan<char> TextSpan => _hasPending ? _pending.AsSpan(0, _pendingLength) : _text.AsSpan();

    [SceneField] public Color Color { get; set; } = Color.White;

    /// <summary>Text height in reference pixels.</summary>
    [SceneField] public float FontSize { get; set; } = 28f;

    [SceneField] public UiTextAlign Alignment { get; set; } = UiTextAlign.Center;

    /// <summary>Draws a dark copy of the text just below it, so it reads over a bright world.</summary>
    [SceneField] public bool Shadow { get; set; } = true;

    /// <summary>
    /// Sets the text from characters (a number formatted into a stack buffer, say) without making a
    /// string: <see cref="Text"/> makes it the first time it is read, and text equal to what the label
    /// already shows changes nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(TextSpan))
            return;
        if (_pending.Length < text.Length)
            _pending = new char[Math.Max(text.Length, 16)];
        text.CopyTo(_pending);
        _pendingLength = text.Length;
        _hasPending = true;
    }
}
