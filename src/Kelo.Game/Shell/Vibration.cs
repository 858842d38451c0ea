using Kelo.Engine.Services;
using Kelo.Game.Platform;

namespace Kelo.Game.Shell;

/// <summary>
/// Three kinds of haptic feedback through the platform's vibrator. Callers check
/// <c>ApplicationData.EnabledVibration</c>; this only checks <see cref="IsSupported"/>. Without a
/// vibrator (the desktop) nothing vibrates.
/// </summary>
public static class Vibration
{
    /// <summary>
    /// Lowest Android API level with amplitude-taking effects; 25 and below get durations only.
    /// </summary>
    private const int EffectsApiLevel = 26;

    /// <summary>
    /// Milliseconds, alternately off and on, starting with off: no wait, 50 on, 100 off, 50 on, 200
    /// in all. NopeAmplitudes pairs with it by index, so both arrays must keep the same length.
    /// </summary>
    private static readonly long[] NopeTimings = [0, 50, 100, 50];
    private static readonly int[] NopeAmplitudes = [0, 255, 0, 255];

    private static VibrationState State => The.Services.Vibration;

    /// <summary>The running game's vibrator (<see cref="VibrationState.Vibrator"/>). Null means none.</summary>
    public static IVibrator? Vibrator => State.Vibrator;

    public static bool IsSupported
    {
        get
        {
            Initialize();
            return State.IsSupported;
        }
    }

    /// <summary>
    /// This and the two properties below do not run Initialize: until IsSupported has been read
    /// they return the starting values 0, 255 and false, or what an earlier vibrator reported.
    /// </summary>
    public static int ApiLevel => State.ApiLevel;

    public static int DefaultAmplitude => State.DefaultAmplitude;

    public static bool HasAmplitudeControl => State.HasAmplitudeControl;

    /// <summary>Forgets the vibrator and what was learnt about it, for tests.</summary>
    public static void Reset()
    {
        State.Vibrator = null;
        State.Initialized = false;
        State.IsSupported = false;
        State.ApiLevel = 0;
        State.DefaultAmplitude = 255;
        State.HasAmplitudeControl = false;
    }

    /// <summary>A light tap: 15 ms.</summary>
    public static void VibratePop() => OneShot(15);

    /// <summary>A firmer tap: 25 ms.</summary>
    public static void VibratePeek() => OneShot(25);

    /// <summary>Two short pulses.</summary>
    public static void VibrateNope()
    {
        if (!IsSupported)
        {
            return;
        }
        // ApiLevel is current only because IsSupported was read first; a true answer also means
        // Vibrator is not null. The -1 plays the pattern once, without repeating.
        if (ApiLevel >= EffectsApiLevel)
        {
            State.Vibrator!.VibrateWaveform(NopeTimings, NopeAmplitudes, -1);
        }
        else
        {
            State.Vibrator!.VibratePattern(NopeTimings, -1);
        }
    }

    private static void OneShot(long milliseconds)
    {
        if (!IsSupported)
        {
            return;
        }
        if (ApiLevel >= EffectsApiLevel)
        {
            State.Vibrator!.VibrateOneShot(milliseconds, DefaultAmplitude);
        }
        else
        {
            State.Vibrator!.Vibrate(milliseconds);
        }
    }

    private static void Initialize()
    {
        if (State.Initialized)
        {
            return;
        }
        // Set before the outcome is known, so a missing vibrator is also probed and logged just
        // once.
        State.Initialized = true;
        State.IsSupported = false;
        if (State.Vibrator == null)
        {
            Log.Info("[Vibration] Android Vibrator is null!");
        }
        else
        {
            State.ApiLevel = State.Vibrator.ApiLevel;
            if (!State.Vibrator.HasVibrator)
            {
                Log.Info("[Vibration] Device has no Vibrator!");
            }
            else
            {
                State.IsSupported = true;
            }
        }
        Log.Info(State.IsSupported ? "[Vibration] Android Vibrator is supported!" : "[Vibration] Android Vibrator is not supported!");
        if (!State.IsSupported)
        {
            return;
        }
        // Below level 26 the amplitude is not queried, and OneShot does not use it there.
        if (ApiLevel >= EffectsApiLevel)
        {
            State.HasAmplitudeControl = State.Vibrator!.HasAmplitudeControl;
            State.DefaultAmplitude = State.Vibrator.DefaultAmplitude;
            Log.Info($"[Vibration] Device support vibration effects! HasAmplitudeControl: {HasAmplitudeControl}; DefaultAmplitude: {DefaultAmplitude}.");
        }
        else
        {
            Log.Info("[Vibration] Device does not support vibration effects!");
        }
    }
}

/// <summary>The vibrator and what was learnt about it at first use.</summary>
public sealed class VibrationState
{
    private IVibrator? vibrator;

    /// <summary>The platform's vibrator; the host installs its own before first use. Null means none.</summary>
    public IVibrator? Vibrator
    {
        get => vibrator;
        set
        {
            vibrator = value;
            Initialized = false;
        }
    }

    internal bool Initialized { get; set; }

    internal bool IsSupported { get; set; }

    internal int ApiLevel { get; set; }

    internal int DefaultAmplitude { get; set; } = 255;

    internal bool HasAmplitudeControl { get; set; }
}
