using Shoresweep.Engine;

/// <summary>The look of a recycler: its box shakes each time a block comes out.</summary>
public class TrashRecyclerSkin : Behaviour
{
    [SceneField] private Transform _box = null!;
    [SceneField] private float _shakeDuration = 2.5f;
    [SceneField] private float _shakeStrenght = 20f;

    public void ShakeBox() =>
        _box.ShakeScale(_shakeDuration, _shakeStrenght, vibrato: 10, randomness: 90f, fadeOut: true);
}
