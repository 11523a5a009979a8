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

    /// <summary>Plays a splash at <paramref name="position"/>'s x and z, on the surface.</summary>
    public void PlaySplashEffect(Vector3 position)
    {
        if (_splashEffectTemplate is null)
            return;
        var effect = _splashEffectTemplate.Instantiate(Scene, transform.Position, Quaternion.Identity);
        effect.transform.Position = new Vector3(position.X, transform.Position.Y, position.Z);
        effect.Play();
    }
}
