namespace Shoresweep;

/// <summary>
/// The few building blocks every sound of the game is made of: tones with a pitch glide, filtered
/// noise and simple envelopes, written into a float buffer (−1..1) at <see cref="SampleRate"/>.
/// Plain arithmetic on a seeded random source, so a sound comes out the same at every start.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 22050;

    private readonly Random _random;

    public Synth(int seed)
    {
        _random = new Random(seed);
    }

    /// <summary>A buffer for <paramref name="seconds"/> of sound.</summary>
    public static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>
    /// Adds a tone starting at <paramref name="start"/> seconds: its pitch glides from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/>, it rises in <paramref name="attack"/> and
    /// dies away exponentially with half-life <paramref name="halfLife"/>. <paramref name="harmonics"/>
    /// adds odd overtones at falling strength, from a pure sine (0) towards a soft square.
    /// </summary>
    public static void Tone(float[] buffer, float start, float length, float fromHz, float toHz, float level,
        float attack = 0.005f, float halfLife = 0.1f, int harmonics = 0, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min(buffer.Length - first, (int)(length * SampleRate));
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var along = t / length;
            var hz = fromHz + (toHz - fromHz) * along;
            if (vibratoDepth > 0f)
                hz *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            phase += 2.0 * Math.PI * hz / SampleRate;
            var wave = MathF.Sin((float)phase);
            for (var h = 1; h <= harmonics; h++)
            {
                var n = 2 * h + 1;
                wave += MathF.Sin((float)(phase * n)) / (n * 1.5f);
            }
            buffer[first + i] += wave * level * Envelope(t, length, attack, halfLife);
        }
    }

    /// <summary>
    /// Adds noise through a one-pole low-pass whose cut-off glides from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/>, shaped like <see cref="Tone"/>.
    /// </summary>
    public void Noise(float[] buffer, float start, float length, float fromHz, float toHz, float level,
        float attack = 0.002f, float halfLife = 0.1f)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min(buffer.Length - first, (int)(length * SampleRate));
        var filtered = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var cutoff = fromHz + (toHz - fromHz) * (t / length);
            var k = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            filtered += k * (NextNoise() - filtered);
            buffer[first + i] += filtered * level * Envelope(t, length, attack, halfLife);
        }
    }

    /// <summary>White noise in −1..1.</summary>
    public float NextNoise() => (float)(_random.NextDouble() * 2.0 - 1.0);

    /// <summary>Scales the buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    public static void Normalise(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var sample in buffer)
            max = MathF.Max(max, MathF.Abs(sample));
        if (max <= 0f)
            return;
        var gain = peak / max;
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] *= gain;
    }

    // A quick rise, then an exponential fall, and a release over the last part so nothing clicks
    // (a long, slowly dying sound like the horn needs a longer one).
    private static float Envelope(float t, float length, float attack, float halfLife)
    {
        var rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        var fall = MathF.Pow(0.5f, MathF.Max(0f, t - attack) / halfLife);
        var release = MathF.Max(0.01f, 0.15f * length);
        var tail = MathF.Min(1f, (length - t) / release);
        return rise * fall * MathF.Max(0f, tail);
    }
}
