namespace Shoresweep;

/// <summary>
/// Decides, frame by frame, how much of the UI the kept image (<see cref="UiLayer"/>) can show. A UI
/// the same as the last frame's is kept whole. One where the same few commands change frame after
/// frame (a progress ring filling, the stick's knob) is kept without them, and they are drawn over
/// the edge filter's pass: the image is made again only when a different part starts changing. Any
/// other change (walking moves the labels over the world as well) is drawn after the pass whole, as
/// cheaply as ever, rather than into the image and over the window again.
/// </summary>
public sealed class UiKeeper
{
    /// <summary>How the frame shows its UI.</summary>
    public enum Showing
    {
        /// <summary>Drawn after the pass, all of it; the image is not shown.</summary>
        Straight,

        /// <summary>The image holds all of it.</summary>
        Kept,

        /// <summary>The image holds all but the commands in <see cref="LeftOut"/>, which are drawn over the pass.</summary>
        KeptWithLive,
    }

    // Commands drawn over the pass each frame instead of kept: the ring filling, or the knob, and
    // whatever lies over them; past this many the UI is drawn after the pass whole.
    public const int MaxLive = 8;

    // What the image was drawn from, and which of its commands it leaves out.
    private readonly UiDrawList _shown = new();
    private bool[] _leftOut = new bool[256];
    private bool _anyLeftOut;
    private bool _imageHolds;
    // This frame's and the last frame's changed commands: a part is kept apart only once the same
    // part changed twice running.
    private bool[] _changed = new bool[256];
    private bool[] _lastChanged = new bool[256];
    private int _lastChangedCount = -1;
    private bool[] _candidate = new bool[256];

    /// <summary>The commands of this frame's list the image leaves out (shown over the pass when <see cref="Showing.KeptWithLive"/>).</summary>
    public ReadOnlySpan<bool> LeftOut(int count) => _leftOut.AsSpan(0, count);

    /// <summary>
    /// How to show <paramref name="current"/>, the last frame's list being <paramref name="previous"/>.
    /// When <paramref name="drawImage"/> comes back true the caller draws <paramref name="current"/>
    /// less <see cref="LeftOut"/> into the image before showing it; <paramref name="imageFits"/> tells
    /// whether the image is of the window's size (one that is not must be drawn again).
    /// </summary>
    public Showing Decide(UiDrawList current, UiDrawList previous, bool imageFits, out bool drawImage)
    {
        drawImage = false;
        var count = current.Count;
        if (_leftOut.Length < count)
        {
            // Marks of a shorter list: the image is drawn again before it is shown with any left out.
            (_leftOut, _changed, _lastChanged, _candidate) = (new bool[2 * count], new bool[2 * count], new bool[2 * count], new bool[2 * count]);
            (_imageHolds, _anyLeftOut, _lastChangedCount) = (false, false, -1);
        }
        var leftOut = _leftOut.AsSpan(0, count);
        if (current.SameAs(previous))
        {
            if (!_imageHolds || _anyLeftOut || !imageFits || !_shown.SameAs(current))
            {
                leftOut.Clear();
                drawImage = true;
                Keep(current);
            }
            return Showing.Kept;
        }
        // All that differs from the image is drawn over it anyway: nothing to draw into it.
        if (_imageHolds && _anyLeftOut && imageFits && count == _shown.Count && OnlyLeftOutDiffer(current) && current.LaterOnesClear(leftOut))
            return Showing.KeptWithLive;
        var changed = _changed.AsSpan(0, count);
        var few = ChangedFew(current, previous, changed);
        var repeated = few && _lastChangedCount == count && changed.SequenceEqual(_lastChanged.AsSpan(0, count));
        (_changed, _lastChanged, _lastChangedCount) = (_lastChanged, _changed, few ? count : -1);
        if (!repeated)
            return Showing.Straight;
        // Worked out apart: the marks of what the image leaves out stay as they are unless it is drawn again.
        var candidate = _candidate.AsSpan(0, count);
        changed.CopyTo(candidate);
        current.MarkLaterTouching(candidate);
        if (candidate.Count(true) > MaxLive)
            return Showing.Straight;
        candidate.CopyTo(leftOut);
        drawImage = true;
        Keep(current);
        return Showing.KeptWithLive;
    }

    // What the image is about to be drawn from, less the commands marked left out.
    private void Keep(UiDrawList list)
    {
        _shown.CopyFrom(list);
        _imageHolds = true;
        _anyLeftOut = _leftOut.AsSpan(0, list.Count).Contains(true);
    }

    private bool OnlyLeftOutDiffer(UiDrawList current)
    {
        for (var i = 0; i < current.Count; i++)
        {
            if (!_leftOut[i] && !current.SameCommand(_shown, i))
                return false;
        }
        return true;
    }

    // Marks the commands that differ from the last frame's; whether they are a few (of as many).
    private static bool ChangedFew(UiDrawList current, UiDrawList previous, Span<bool> changed)
    {
        changed.Clear();
        if (current.Count != previous.Count)
            return false;
        var count = 0;
        for (var i = 0; i < current.Count && count <= MaxLive; i++)
        {
            changed[i] = !current.SameCommand(previous, i);
            count += changed[i] ? 1 : 0;
        }
        return count is > 0 and <= MaxLive;
    }
}
