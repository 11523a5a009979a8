/*
 * Builds the file in one exactly sized array: a 44-byte header computed from the sample count and
 * rate, then each float as two little-endian bytes.
 */
using System.Buffers.Binary;

namespace Shoresweep;

/// <summary>Writes samples as a mono 16-bit PCM WAV file in memory, the form the audio library loads.</summary>
public static class WaveFile
{
    private const int HeaderBytes = 44;

    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        var bytes = new byte[HeaderBytes + samples.Length * 2];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // This size leaves out the 8 bytes of the tag and the field itself: 100 samples make 244
        // bytes and store 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);      // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);      // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second, so 22050 Hz gives 44100; it must agree with the channel count and
        // sample width below.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);      // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);     // bits per sample
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], samples.Length * 2);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping comes first so a sample beyond 1 stays at 32767 instead of overflowing the
            // cast; -1 gives -32767.
            var value = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + i * 2)..], value);
        }
        return bytes;
    }
}
