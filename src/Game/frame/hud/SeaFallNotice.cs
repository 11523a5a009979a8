using System.Numerics;
using KelvarroGames.Core;
using Shoresweep.Engine;

/// <summary>
/// Says what happened when the hero falls into the sea: a splash where it went in, the splash's
/// sound, and the screen dimmed with a word on it that fades to show the hero back on the start
/// beach. The respawn itself is the game's; this only makes it readable.
/// </summary>
public sealed class SeaFallNotice : Behaviour
{
    [SceneField] private UiGroup? _overlay;
    [SceneField] private float _holdSeconds = 0.5f;
    [SceneField] private float _fadeSeconds = 0.9f;

    private Hero? _hero;
    private Water? _water;
    private Vector3 _lastPosition;
    private Tween _fade;

    /// <summary>Falls seen so far.</summary>
    public int Falls { get; private set; }

    protected override void OnCreate()
    {
        if (_overlay is not null)
            _overlay.Alpha = 0f;
    }

    protected override void OnDisabled()
    {
        if (_hero is not null)
            _hero.Dead -= OnHeroDead;
        _hero = null;
    }

    // The hero is made when the game starts running, after this notice; it is found on the first frame after.
    protected override void OnLateUpdate()
    {
        if (_hero is null)
        {
            _hero = Scene.FindBehaviour<Hero>();
            if (_hero is null)
                return;
            _hero.Dead += OnHeroDead;
            // Looked up with the hero rather than at the fall, so a fall in play makes no lookup list.
            _water = Scene.FindBehaviour<Water>();
        }
        _lastPosition = _hero.transform.Position;
    }

    private void OnHeroDead()
    {
        Falls++;
        // The game has put the hero back already; the last frame's place is where it went in.
        (_water ??= Scene.FindBehaviour<Water>())?.PlaySplashEffect(_lastPosition);
        Scene.Sounds.Play(SoundCue.Splash);
        if (_overlay is null)
            return;
        _fade.Kill();
        _overlay.Alpha = 1f;
        _fade = _overlay.FadeTo(0f, _fadeSeconds).SetDelay(_holdSeconds);
    }
}
