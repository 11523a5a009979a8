using Shoresweep.Engine;

/// <summary>The look of a recycler: its box shakes each time a block comes out.</summary>
public class TrashRecyclerSkin : Behaviour
{
    [SceneField] private Transform _box = null!;
    [SceneField] private float _shakeDuration = 2.5f;
    [SceneField] private float _shakeStrenght = 20f;
    // Dust puffed out round the machine's foot as it presses a block.
    [SceneField(Optional = true)] private ParticleEffect? _dustEffect;

    public void ShakeBox()
    {
        _box.ShakeScale(_shakeDuration, _shakeStrenght, vibrato: 10, randomness: 90f, fadeOut: true);
        _dustEffect?.Play();
    }
}
