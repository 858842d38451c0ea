namespace Kelo.Game.Platform;

/// <summary>The device's vibrator as the operating system offers it.</summary>
public interface IVibrator
{
    /// <summary>Whether the device has a vibrator at all.</summary>
    bool HasVibrator { get; }

    /// <summary>The operating system's API level (effects exist from 26 on).</summary>
    int ApiLevel { get; }

    bool HasAmplitudeControl { get; }

    /// <summary>The system's default amplitude constant.</summary>
    int DefaultAmplitude { get; }

    /// <summary>One shot of the given length and amplitude (1..255).</summary>
    void VibrateOneShot(long milliseconds, int amplitude);

    /// <summary>A waveform of segment timings and amplitudes; repeat −1 plays it once.</summary>
    void VibrateWaveform(long[] timings, int[] amplitudes, int repeat);

    /// <summary>A plain vibration on older systems.</summary>
    void Vibrate(long milliseconds);

    /// <summary>An off/on pattern on older systems; repeat −1 plays it once.</summary>
    void VibratePattern(long[] pattern, int repeat);
}
