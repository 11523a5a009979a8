using System.Numerics;
using Shoresweep.Engine;

/// <summary>What a bought object does as it appears: a particle burst where it stands, and a grow-in from nothing.</summary>
public sealed class UnlockEffect : Behaviour
{
    [SceneField(Optional = true)] private ITemplate? _unlockParticle;
    [SceneField] private UnlockSettings _settings = new();

    /// <summary>How many times the effect has played this run (a remembered unlock plays none).</summary>
    public int Plays { get; private set; }

    public void Play()
    {
        Plays++;
        Scene.Sounds.Play(SoundCue.Unlock);
        if (_unlockParticle is not null)
        {
            // The burst is its own object, so it plays on where the object stood whatever happens to it.
            var burst = Scene.Instantiate(_unlockParticle, transform.Position, Quaternion.Identity);
            burst.GetBehaviour<ParticleEffect>()?.Play();
        }
        transform.LocalScale = Vector3.Zero;
        transform.ScaleTo(1f, _settings.Duration).SetEase(_settings.Ease);
    }
}
