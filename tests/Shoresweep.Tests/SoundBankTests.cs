using System.Buffers.Binary;
using Shoresweep.Engine;

namespace Shoresweep.Tests;

/// <summary>The synthesised sounds are short, audible, free of clicks at their ends, and the sea loops without a seam.</summary>
public class SoundBankTests
{
    public static TheoryData<SoundCue> Cues() => new(Enum.GetValues<SoundCue>());

    [Theory]
    [MemberData(nameof(Cues))]
    public void Every_cue_is_a_short_audible_sound_that_ends_in_silence(SoundCue cue)
    {
        var samples = SoundBank.Make(cue);

        var seconds = samples.Length / (float)Synth.SampleRate;
        Assert.InRange(seconds, 0.08f, 2f);
        Assert.Equal(0.9f, samples.Max(MathF.Abs), 3);
        Assert.True(Rms(samples) > 0.04f, $"{cue} is nearly silent");
        // The last few milliseconds fade out, so stopping never clicks.
        Assert.All(samples[^40..], s => Assert.InRange(s, -0.05f, 0.05f));
        Assert.InRange(samples[0], -0.05f, 0.05f);
        Assert.InRange(SoundBank.LevelOf(cue), SoundBank.SeaLevel, 1f);
    }

    [Fact]
    public void The_sea_loops_without_a_jump_and_swells_rather_than_hisses_evenly()
    {
        var sea = SoundBank.MakeSea();

        Assert.Equal((int)(SoundBank.SeaSeconds * Synth.SampleRate), sea.Length);
        // Across the seam the wave moves no more than it does between any two neighbours inside it.
        var largestStep = 0f;
        for (var i = 1; i < sea.Length; i++)
            largestStep = MathF.Max(largestStep, MathF.Abs(sea[i] - sea[i - 1]));
        Assert.True(MathF.Abs(sea[0] - sea[^1]) <= largestStep, $"seam {MathF.Abs(sea[0] - sea[^1])}, largest step {largestStep}");
        // Loud and quiet seconds differ: the waves come and go.
        var perSecond = Enumerable.Range(0, (int)SoundBank.SeaSeconds).Select(s => Rms(sea.AsSpan(s * Synth.SampleRate, Synth.SampleRate).ToArray())).ToList();
        Assert.True(perSecond.Max() > 1.6f * perSecond.Min(), $"loudest second {perSecond.Max()}, quietest {perSecond.Min()}");
    }

    [Fact]
    public void A_wave_file_holds_the_samples_as_clamped_16_bit_mono()
    {
        var bytes = WaveFile.Encode([0f, 0.5f, -1f, 3f], 22050);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        var samples = Enumerable.Range(0, 4).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2))).ToArray();
        Assert.Equal([0, 16384, -32767, 32767], samples.Select(s => (int)s).ToArray());
    }

    private static float Rms(float[] samples) => MathF.Sqrt(samples.Sum(s => s * s) / samples.Length);
}
