namespace Shoresweep.Engine;

/// <summary>
/// Plays the game's sound cues. The desktop host plays synthesised effects; headless runs and tests
/// use a silent or recording player. Calls must be cheap and never throw: a cue fired every frame
/// is the host's business to limit, not the caller's.
/// </summary>
public interface ISoundPlayer
{
    void Play(SoundCue cue);
}
