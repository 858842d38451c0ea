/*
 * Holds a sound as float samples and converts it for playback or storage. ToWav builds on ToPcm16
 * and puts a 44-byte header before its samples.
 */
namespace Kelo.Engine.Audio;

/// <summary>A sound as mono 32-bit float samples in -1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "sample rate must be positive");
        }
        Name = name;
        // The array is kept, not copied, so later changes to it by the caller change the clip.
        Samples = samples;
        SampleRate = sampleRate;
    }

    public const int DefaultSampleRate = 44100;

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>
    /// Seconds: 22050 samples at 44100 per second give 0.5.
    /// </summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>The samples as 16-bit signed little-endian PCM, the form most audio back ends load.</summary>
    public short[] ToPcm16()
    {
        var result = new short[Samples.Length];
        for (var i = 0; i < Samples.Length; i++)
        {
            // Clamping comes before the cast because a short would wrap: a sample of 2 scales to
            // 65534, which would become -2 instead of the loudest value, 32767.
            result[i] = (short)Math.Clamp((int)MathF.Round(Samples[i] * 32767f), -32768, 32767);
        }
        return result;
    }

    /// <summary>A complete RIFF WAVE file (16-bit mono PCM) of the clip.</summary>
    public byte[] ToWav()
    {
        var pcm = ToPcm16();
        var dataBytes = pcm.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes: 44 + data - 8 = 36 + data.
        BitConverter.TryWriteBytes(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BitConverter.TryWriteBytes(span[16..], 16);
        // Format 1 is uncompressed PCM; the next field is the channel count.
        BitConverter.TryWriteBytes(span[20..], (short)1);
        BitConverter.TryWriteBytes(span[22..], (short)1);
        BitConverter.TryWriteBytes(span[24..], SampleRate);
        // Bytes per second: one channel of 2-byte samples, so 44100 gives 88200.
        BitConverter.TryWriteBytes(span[28..], SampleRate * 2);
        BitConverter.TryWriteBytes(span[32..], (short)2);
        BitConverter.TryWriteBytes(span[34..], (short)16);
        "data"u8.CopyTo(span[36..]);
        BitConverter.TryWriteBytes(span[40..], dataBytes);
        for (var i = 0; i < pcm.Length; i++)
        {
            BitConverter.TryWriteBytes(span[(44 + (i * 2))..], pcm[i]);
        }
        return bytes;
    }
}
