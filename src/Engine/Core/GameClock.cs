namespace Shoresweep.Engine;

/// <summary>The scene's clock: frame and fixed-step timing, advanced only by <see cref="Scene.Tick"/>.</summary>
public sealed class GameClock
{
    private float _fixedDelta = 0.02f;
    private float _timeScale = 1f;

    /// <summary>Longest real frame the loop accepts; a longer stall is cut so the game never jumps.</summary>
    public const float MaxFrameDelta = 0.1f;

    /// <summary>At most this many fixed steps run in one frame; the rest of a long frame is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    /// <summary>Scaled length of the current frame in seconds (the fixed step length while inside a fixed step).</summary>
    public float Delta { get; internal set; }

    /// <summary>Length of the current frame in seconds, ignoring <see cref="TimeScale"/>.</summary>
    public float UnscaledDelta { get; internal set; }

    // Times that accumulate are doubles: a float sum of frame lengths drifts within hours and stops
    // advancing at all after about six days of play (its step grows past a frame's length).

    /// <summary>Scaled game time in seconds: the frame's time, or the step's time inside a fixed step.</summary>
    public double Time => InFixedStep ? FixedTime : FrameTime;

    /// <summary>Scaled game time at the current frame.</summary>
    public double FrameTime { get; internal set; }

    /// <summary>Unscaled time since the scene began ticking.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Game time of the latest fixed step.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>
    /// How close a wait's due time counts as reached. Frame lengths arrive as floats (0.02f is a hair
    /// under 0.02), so five of them fall a hair short of a 0.1 s wait; the wait is still due then.
    /// </summary>
    public const double DueTolerance = 1e-5;

    /// <summary>Sets all three times at once, as if the scene had been running that long (for tests of long runs).</summary>
    public void StartAt(double seconds)
    {
        if (!(seconds >= 0) || !double.IsFinite(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a clock starts at zero or later");
        FrameTime = UnscaledTime = FixedTime = seconds;
    }

    /// <summary>Length of one fixed step in seconds; must be positive.</summary>
    public float FixedDelta
    {
        get => _fixedDelta;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a fixed step must last a positive number of seconds");
            _fixedDelta = value;
        }
    }

    /// <summary>Multiplier applied to the real delta to give game time; 0 pauses, negative is refused.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be zero or more");
            _timeScale = value;
        }
    }

    /// <summary>Frame rate the scene asks of the host.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Frames completed so far.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Fixed steps completed so far.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>
    /// How far this frame lies from the latest fixed step toward the next one, 0 to 1: what is left in
    /// the accumulator over a step's length. Drawing blends fixed-step poses by it.
    /// </summary>
    public float FixedStepFraction { get; internal set; }

    /// <summary>True while the fixed-step phase of the frame runs.</summary>
    public bool InFixedStep { get; internal set; }
}
