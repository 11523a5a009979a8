using System.Numerics;
using KelvarroGames.Core;
using Shoresweep.Engine;

/// <summary>
/// The sea: touching it kills the hero on foot, and a fishing hook that meets it makes a splash on
/// its surface. The object carrying it stands at the water line, so its own height is the surface's.
/// </summary>
public sealed class Water : Behaviour, IWater
{
    [SceneField(Optional = true)] private ITemplate<ParticleEffect>? _splashEffectTemplate;

    // Splashes are kept and played again once done, so a fall or a cast in play makes no new object
    // (and destroys none); a new one is made only while every kept one is still splashing.
    private readonly List<ParticleEffect> _splashes = new(4);

    // The first splash is made with the island.
    protected override void OnCreate()
    {
        if (_splashEffectTemplate is not null)
            MakeSplash();
    }

    /// <summary>Plays a splash at <paramref name="position"/>'s x and z, on the surface.</summary>
    public void PlaySplashEffect(Vector3 position)
    {
        if (_splashEffectTemplate is null)
            return;
        var effect = SpareSplash() ?? MakeSplash();
        effect.transform.Position = new Vector3(position.X, transform.Position.Y, position.Z);
        effect.Play();
    }

    private ParticleEffect? SpareSplash()
    {
        for (var i = 0; i < _splashes.Count; i++)
        {
            if (!_splashes[i].IsPlaying)
                return _splashes[i];
        }
        return null;
    }

    private ParticleEffect MakeSplash()
    {
        var effect = _splashEffectTemplate!.Instantiate(Scene, transform.Position, Quaternion.Identity);
        // Kept for the next splash rather than gone with its last drop.
        effect.DestroyWhenDone = false;
        _splashes.Add(effect);
        return effect;
    }
}
