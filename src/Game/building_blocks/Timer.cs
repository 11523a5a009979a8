using System.Collections;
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
    private Tween _fadeTweener;

    public event Action? Completed;

    /// <summary>(Re)starts the countdown from empty; its first step runs inside this call.</summary>
    public void Begin(float seconds)
    {
        if (_waitingComplete is not null)
            StopRoutine(_waitingComplete);
        Fade(1f);
        _waitingComplete = StartRoutine(WaitingComplete(seconds));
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

    private IEnumerator WaitingComplete(float seconds)
    {
        var elapsed = 0f;
        // The test comes before the addition, so the count runs one frame past the end before completing.
        while (elapsed <= seconds)
        {
            elapsed += Time.Delta;
            // A zero-length count would divide by zero; it shows full straight away.
            Fill.FillAmount = seconds > 0f ? GameMath.Clamp01(elapsed / seconds) : 1f;
            yield return null;
        }
        Complete();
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
