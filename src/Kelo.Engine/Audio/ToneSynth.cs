namespace Kelo.Engine.Audio;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Noise,
}

/// <summary>
/// Builds short sounds from notes: each note is a waveform at a frequency (optionally gliding to a
/// second one) with an attack-decay envelope, mixed into one clip and normalised to a peak level.
/// </summary>
public sealed class ToneSynth
{
    private readonly List<(float Start, float Duration, float From, float To, Waveform Wave, float Volume, float Attack)> notes = [];
    private uint noise = 22222;

    public ToneSynth(int sampleRate = AudioClip.DefaultSampleRate)
    {
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Adds a note starting at a time in seconds; the frequency glides from <paramref name="frequency"/> to <paramref name="glideTo"/> when given.</summary>
    public ToneSynth Note(float start, float duration, float frequency, Waveform wave = Waveform.Sine, float volume = 1f, float? glideTo = null, float attack = 0.005f)
    {
        notes.Add((start, duration, frequency, glideTo ?? frequency, wave, volume, attack));
        return this;
    }

    /// <summary>Equal-tempered frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    public AudioClip Build(string name, float peak = 0.6f)
    {
        var length = 0f;
        foreach (var n in notes)
        {
            length = Math.Max(length, n.Start + n.Duration);
        }
        var samples = new float[Math.Max(1, (int)MathF.Ceiling(length * SampleRate))];
        foreach (var (start, duration, from, to, wave, volume, attack) in notes)
        {
            var first = (int)(start * SampleRate);
            var count = (int)(duration * SampleRate);
            var phase = 0.0;
            for (var i = 0; i < count && first + i < samples.Length; i++)
            {
                var t = (float)i / SampleRate;
                var progress = (float)i / count;
                var frequency = from + ((to - from) * progress);
                phase += frequency / SampleRate;
                var envelope = (t < attack ? t / attack : 1f) * MathF.Pow(1f - progress, 2f);
                samples[first + i] += Sample(wave, phase) * envelope * volume;
            }
        }
        var max = 0f;
        foreach (var s in samples)
        {
            max = Math.Max(max, MathF.Abs(s));
        }
        if (max > 0)
        {
            var gain = peak / max;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= gain;
            }
        }
        return new AudioClip(name, samples, SampleRate);
    }

    private float Sample(Waveform wave, double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        switch (wave)
        {
            case Waveform.Triangle:
                return (4f * MathF.Abs(p - 0.5f)) - 1f;
            case Waveform.Square:
                return p < 0.5f ? 0.5f : -0.5f;
            case Waveform.Noise:
                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                return ((noise >> 8) * (2f / 16777216f)) - 1f;
            default:
                return MathF.Sin(p * 2f * MathF.PI);
        }
    }
}
