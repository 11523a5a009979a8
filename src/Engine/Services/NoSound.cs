namespace Shoresweep.Engine;

/// <summary>A sound player that stays silent, for headless runs.</summary>
public sealed class NoSound : ISoundPlayer
{
    public void Play(SoundCue cue) { }
}
