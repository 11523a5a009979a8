using Shoresweep.Engine;

/// <summary>
/// A radial countdown floating in the world: fades in, fills from empty to full over the given
/// seconds, fades out and raises <see cref="Completed"/>.
/// </summary>
public sealed class Timer : Behaviour, ITimer
{
    [SceneField] private UiFillImage? _fill;
    [SceneField] private UiGroup? _uiGroup;
    [SceneField] private float _fadeDuration = 0.5f;

    private RoutineHandle? _waitingComplete;
    private Countdown? _countdown;
    private Tween _fadeTweener;

    public event Action? Completed;

    // The countdown and its handle are made with the island, so no countdown in play makes either.
    protected override void OnCreate()
    {
        _countdown = new Countdown(this);
        _waitingComplete = IdleRoutine();
    }

    /// <summary>(Re)starts the countdown from empty; its first step runs inside this call.</summary>
    public void Begin(float seconds)
    {
        if (_waitingComplete is not null)
            StopRoutine(_waitingComplete);
        Fade(1f);
        _countdown ??= new Countdown(this);
        _countdown.Begin(seconds);
        _waitingComplete = RestartRoutine(_waitingComplete, _countdown);
    }

    /// <summary>Stops the countdown without completing it and fades out.</summary>
    public void Stop()
    {
        if (_waitingComplete is not null)
            StopRoutine(_waitingComplete);
        Fade(0f);
    }

    // Tweens outlive a deactivation, so a fade-in still running would show an idle timer again.
    protected override void OnEnabled()
    {
        if (_fadeTweener.IsActive)
            _fadeTweener.Kill();
        Group.Alpha = 0f;
    }

    /// <summary>
    /// Fills the ring frame by frame, then completes: written out by hand so every countdown reuses it.
    /// The test comes before the addition, so the count runs one frame past the end before completing.
    /// </summary>
    private sealed class Countdown : ReusableRoutine
    {
        private readonly Timer _timer;
        private float _seconds;
        private float _elapsed;
        private bool _completed;

        public Countdown(Timer timer)
        {
            _timer = timer;
        }

        public void Begin(float seconds)
        {
            _seconds = seconds;
            _elapsed = 0f;
            _completed = false;
        }

        public override bool MoveNext()
        {
            if (_completed)
                return false;
            if (_elapsed <= _seconds)
            {
                _elapsed += _timer.Time.Delta;
                // A zero-length count would divide by zero; it shows full straight away.
                _timer.Fill.FillAmount = _seconds > 0f ? GameMath.Clamp01(_elapsed / _seconds) : 1f;
                return true;
            }
            // Nothing of this countdown is touched after the completion: its handlers may start the next.
            _completed = true;
            _timer.Complete();
            return false;
        }
    }

    private void Complete()
    {
        Fade(0f);
        Fill.FillAmount = 0f;
        Completed?.Invoke();
    }

    private void Fade(float alpha)
    {
        if (_fadeTweener.IsActive)
            _fadeTweener.Kill();
        _fadeTweener = Group.FadeTo(alpha, _fadeDuration);
    }

    private UiFillImage Fill => _fill ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a Timer without a fill image");

    private UiGroup Group => _uiGroup ?? throw new InvalidOperationException($"\"{sceneObject.Path}\" has a Timer without a UI group");
}
