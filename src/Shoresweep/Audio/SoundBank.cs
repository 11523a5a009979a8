using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// Every sound the game plays, made at start from <see cref="Synth"/> recipes: one short effect per
/// cue, and a loop of sea for the background. Levels are the mix: frequent, small things (a pickup,
/// a coin) sit well below the rare, big ones (the horn, an unlock), and the sea lies under them all.
/// </summary>
public static class SoundBank
{
    /// <summary>How loud the sea plays under everything else.</summary>
    public const float SeaLevel = 0.22f;

    /// <summary>Length of the sea loop in seconds; the waves' swells divide it, so it repeats without a seam.</summary>
    public const float SeaSeconds = 12f;

    /// <summary>The level each cue plays at, before the player's volume.</summary>
    public static float LevelOf(SoundCue cue) => cue switch
    {
        SoundCue.Pickup => 0.35f,
        SoundCue.BagFull => 0.5f,
        SoundCue.BlockMade => 0.55f,
        SoundCue.BlockStacked => 0.4f,
        SoundCue.ShipHorn => 0.7f,
        SoundCue.CoinCollected => 0.3f,
        SoundCue.Purchase => 0.45f,
        SoundCue.Unlock => 0.75f,
        SoundCue.Splash => 0.85f,
        _ => 0.5f,
    };

    /// <summary>How much one play's pitch may wander (a share either way), so repeated sounds do not drone.</summary>
    public static float PitchSpreadOf(SoundCue cue) => cue switch
    {
        SoundCue.Pickup => 0.12f,
        SoundCue.BlockStacked => 0.08f,
        SoundCue.CoinCollected => 0.06f,
        SoundCue.Splash => 0.05f,
        SoundCue.Purchase => 0.04f,
        _ => 0f,
    };

    /// <summary>The shortest time between two starts of one cue; closer calls are dropped.</summary>
    public static float MinimumGapOf(SoundCue cue) => cue switch
    {
        SoundCue.CoinCollected => 0.045f,
        SoundCue.Pickup => 0.04f,
        SoundCue.Purchase => 0.09f,
        SoundCue.ShipHorn => 1f,
        _ => 0.06f,
    };

    /// <summary>The samples of one cue's effect, peaking at 0.9.</summary>
    public static float[] Make(SoundCue cue)
    {
        var synth = new Synth(17 + (int)cue);
        float[] buffer;
        switch (cue)
        {
            case SoundCue.Pickup:
                // A short upward "fwip": the vacuum swallowing a piece.
                buffer = Synth.Buffer(0.12f);
                Synth.Tone(buffer, 0f, 0.12f, 420f, 1250f, 0.8f, 0.004f, 0.04f, harmonics: 1);
                synth.Noise(buffer, 0f, 0.08f, 5000f, 1500f, 0.35f, 0.001f, 0.02f);
                break;
            case SoundCue.BagFull:
                // Two falling, hollow notes: "that's all it holds".
                buffer = Synth.Buffer(0.5f);
                Synth.Tone(buffer, 0f, 0.22f, 660f, 640f, 0.7f, 0.005f, 0.09f, harmonics: 2);
                Synth.Tone(buffer, 0.2f, 0.3f, 440f, 420f, 0.8f, 0.005f, 0.12f, harmonics: 2);
                break;
            case SoundCue.BlockMade:
                // The press coming down: a low thump with a hiss of air.
                buffer = Synth.Buffer(0.35f);
                Synth.Tone(buffer, 0f, 0.3f, 160f, 55f, 1f, 0.002f, 0.07f);
                synth.Noise(buffer, 0f, 0.25f, 2500f, 400f, 0.5f, 0.001f, 0.05f);
                Synth.Tone(buffer, 0.02f, 0.1f, 900f, 700f, 0.15f, 0.001f, 0.02f, harmonics: 2);
                break;
            case SoundCue.BlockStacked:
                // A wooden "tock" as a block lands in the hands.
                buffer = Synth.Buffer(0.12f);
                Synth.Tone(buffer, 0f, 0.12f, 720f, 560f, 0.8f, 0.001f, 0.025f, harmonics: 1);
                synth.Noise(buffer, 0f, 0.03f, 3000f, 1200f, 0.3f, 0.0005f, 0.008f);
                break;
            case SoundCue.ShipHorn:
                // A deep two-note horn with a little waver, swelling in and out.
                buffer = Synth.Buffer(1.6f);
                Synth.Tone(buffer, 0f, 1.6f, 98f, 96f, 0.8f, 0.18f, 1.2f, harmonics: 4, vibratoHz: 5f, vibratoDepth: 0.006f);
                Synth.Tone(buffer, 0f, 1.6f, 147f, 145f, 0.5f, 0.22f, 1.1f, harmonics: 3, vibratoHz: 5f, vibratoDepth: 0.006f);
                break;
            case SoundCue.CoinCollected:
                // A bright little "ting" with a higher second ring.
                buffer = Synth.Buffer(0.22f);
                Synth.Tone(buffer, 0f, 0.12f, 1568f, 1568f, 0.6f, 0.001f, 0.04f);
                Synth.Tone(buffer, 0.05f, 0.17f, 2093f, 2093f, 0.7f, 0.001f, 0.06f);
                break;
            case SoundCue.Purchase:
                // The till: a clack and two quick rising notes. Short, because a buy zone plays it for
                // every payment step while the hero stands on it.
                buffer = Synth.Buffer(0.24f);
                synth.Noise(buffer, 0f, 0.04f, 6000f, 2000f, 0.5f, 0.0005f, 0.01f);
                Synth.Tone(buffer, 0.02f, 0.1f, 1109f, 1109f, 0.5f, 0.002f, 0.04f, harmonics: 1);
                Synth.Tone(buffer, 0.07f, 0.17f, 1480f, 1480f, 0.6f, 0.002f, 0.06f, harmonics: 1);
                break;
            case SoundCue.Unlock:
                // A rising major arpeggio with sparkles on top: something new opened.
                buffer = Synth.Buffer(1.1f);
                float[] notes = [523f, 659f, 784f, 1047f];
                for (var n = 0; n < notes.Length; n++)
                    Synth.Tone(buffer, n * 0.09f, 1.1f - n * 0.09f, notes[n], notes[n], 0.5f, 0.004f, 0.25f, harmonics: 1);
                float[] sparkles = [2637f, 3136f, 2794f, 3520f, 3951f, 3136f];
                for (var n = 0; n < sparkles.Length; n++)
                    Synth.Tone(buffer, 0.3f + n * 0.07f, 0.2f, sparkles[n], sparkles[n], 0.12f, 0.001f, 0.04f);
                break;
            case SoundCue.Splash:
                // A burst of water: broad noise closing down, with a low plop under it.
                buffer = Synth.Buffer(0.8f);
                synth.Noise(buffer, 0f, 0.8f, 7000f, 500f, 1f, 0.004f, 0.16f);
                Synth.Tone(buffer, 0f, 0.2f, 180f, 70f, 0.5f, 0.002f, 0.05f);
                break;
            default:
                buffer = Synth.Buffer(0.05f);
                break;
        }
        Synth.Normalise(buffer, 0.9f);
        return buffer;
    }

    /// <summary>
    /// The sea: low, rolling noise that swells with two slow wave rhythms (every 4 and 6 seconds) and a
    /// brighter wash at each crest. Made a little longer than the loop and the overrun faded into the
    /// start, so the seam cannot be heard.
    /// </summary>
    public static float[] MakeSea()
    {
        var synth = new Synth(5);
        const float overlap = 1f;
        var total = Synth.Buffer(SeaSeconds + overlap);
        var low = 0f;
        var lower = 0f;
        var wash = 0f;
        for (var i = 0; i < total.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var swell = 0.55f + 0.25f * MathF.Sin(2f * MathF.PI * t / 6f) + 0.2f * MathF.Sin(2f * MathF.PI * t / 4f + 1.3f);
            var noise = synth.NextNoise();
            low += 0.02f * (noise - low);
            lower += 0.04f * (low - lower);
            wash += 0.25f * (noise - wash);
            var crest = MathF.Max(0f, swell - 0.6f) * 2.5f;
            total[i] = lower * 5f * swell + wash * (0.03f + 0.14f * crest);
        }
        var loop = new float[(int)(SeaSeconds * Synth.SampleRate)];
        var fade = total.Length - loop.Length;
        Array.Copy(total, loop, loop.Length);
        for (var i = 0; i < fade; i++)
        {
            var mix = i / (float)fade;
            loop[i] = loop[i] * mix + total[loop.Length + i] * (1f - mix);
        }
        Synth.Normalise(loop, 0.9f);
        return loop;
    }
}
