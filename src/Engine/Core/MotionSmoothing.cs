namespace Shoresweep.Engine;

/// <summary>
/// Smooth drawing of things that move only in fixed steps (physics bodies, a camera that follows in
/// the fixed step). The loop runs 50 steps a second while a display shows 60, 144 or 30 frames, so a
/// pose read straight from the transform would stand still in some frames and jump in others. Each
/// tracked transform's local pose is kept from just before and just after the latest fixed step;
/// while the host draws, <see cref="ShowDrawPoses"/> puts the pose between the two, at the clock's
/// <see cref="GameClock.FixedStepFraction"/>, and puts the real pose back when the drawing is done.
/// Game code never runs inside that window, so it only ever sees the simulated poses.
/// </summary>
public sealed class MotionSmoothing
{
    /// <summary>A step that carries a transform further than this was a jump (a respawn), not motion: it is drawn at once.</summary>
    public const float TeleportDistance = 2f;

    private readonly List<MotionEntry> _entries = new();
    private readonly List<MotionFollower> _followers = new();
    private bool _showing;

    /// <summary>Off: draw poses are the simulated ones (to compare, or for a host that wants it).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Transforms being smoothed now.</summary>
    public int Count => _entries.Count;

    /// <summary>
    /// Draws <paramref name="follower"/> moved by as much as <paramref name="leader"/>'s draw pose is
    /// moved from its real one: for things game code puts beside a smoothed object each frame. Asking
    /// again for the same follower changes its leader.
    /// </summary>
    public void Follow(Transform follower, Transform leader)
    {
        foreach (var existing in _followers)
        {
            if (existing.Follower == follower)
            {
                existing.Leader = leader;
                return;
            }
        }
        _followers.Add(new MotionFollower(follower, leader));
    }

    /// <summary>Starts smoothing a transform; tracking one twice needs two <see cref="Untrack"/> calls.</summary>
    internal void Track(Transform transform)
    {
        if (transform.Motion is { } existing)
        {
            existing.Users++;
            return;
        }
        var entry = new MotionEntry(transform) { Index = _entries.Count };
        transform.Motion = entry;
        _entries.Add(entry);
    }

    internal void Untrack(Transform transform)
    {
        if (transform.Motion is not { } entry || --entry.Users > 0)
            return;
        if (_showing)
            entry.Restore();
        transform.Motion = null;
        var last = _entries[^1];
        _entries[entry.Index] = last;
        last.Index = entry.Index;
        _entries.RemoveAt(_entries.Count - 1);
    }

    internal void BeforeFixedStep()
    {
        for (var i = 0; i < _entries.Count; i++)
            _entries[i].CaptureBefore();
    }

    internal void AfterFixedStep()
    {
        for (var i = 0; i < _entries.Count; i++)
            _entries[i].CaptureAfter();
    }

    /// <summary>
    /// Puts every tracked transform at its blended pose until the returned scope is disposed. Only the
    /// host's drawing may run inside it; a transform that code moves meanwhile keeps the new pose.
    /// </summary>
    public DrawPoseScope ShowDrawPoses(float fraction)
    {
        if (_showing)
            throw new InvalidOperationException("draw poses are already shown");
        _showing = true;
        if (Enabled)
        {
            _followers.RemoveAll(static f => f.IsGone);
            for (var i = 0; i < _followers.Count; i++)
                _followers[i].NoteLeader();
            var t = Math.Clamp(fraction, 0f, 1f);
            for (var i = 0; i < _entries.Count; i++)
                _entries[i].Blend(t);
            for (var i = 0; i < _followers.Count; i++)
                _followers[i].Shift();
        }
        return new DrawPoseScope(this);
    }

    internal void HideDrawPoses()
    {
        if (!_showing)
            return;
        for (var i = 0; i < _followers.Count; i++)
            _followers[i].Restore();
        for (var i = 0; i < _entries.Count; i++)
            _entries[i].Restore();
        _showing = false;
    }
}
