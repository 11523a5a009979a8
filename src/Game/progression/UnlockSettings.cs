using Shoresweep.Engine;

/// <summary>How a bought object grows into the world: the length and the ease of its grow-in.</summary>
public sealed class UnlockSettings
{
    [SceneField] private float _duration;
    [SceneField] private Ease _ease;

    public UnlockSettings()
    {
    }

    public UnlockSettings(float duration, Ease ease)
    {
        _duration = duration;
        _ease = ease;
    }

    public float Duration => _duration;

    public Ease Ease => _ease;
}
