namespace Shoresweep.Engine;

/// <summary>A sound player that remembers every cue in order, for tests.</summary>
public sealed class RecordingSounds : ISoundPlayer
{
    public List<SoundCue> Cues { get; } = new();

    public void Play(SoundCue cue) => Cues.Add(cue);

    /// <summary>How many times <paramref name="cue"/> was played.</summary>
    public int Count(SoundCue cue)
    {
        var count = 0;
        foreach (var played in Cues)
            if (played == cue)
                count++;
        return count;
    }
}
