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
    private const int EffectsApiLevel = 26;

    private static readonly long[] NopeTimings = [0, 50, 100, 50];
    private static readonly int[] NopeAmplitudes = [0, 255, 0, 255];

    private static IVibrator? vibrator;
    private static bool initialized;
    private static bool isSupported;

    /// <summary>The platform's vibrator; set by the executable before first use. Null means none.</summary>
    public static IVibrator? Vibrator
    {
        get => vibrator;
        set
        {
            vibrator = value;
            initialized = false;
        }
    }

    public static bool IsSupported
    {
        get
        {
            Initialize();
            return isSupported;
        }
    }

    public static int ApiLevel { get; private set; }

    public static int DefaultAmplitude { get; private set; } = 255;

    public static bool HasAmplitudeControl { get; private set; }

    /// <summary>Forgets the vibrator and what was learnt about it, for tests.</summary>
    public static void Reset()
    {
        vibrator = null;
        initialized = false;
        isSupported = false;
        ApiLevel = 0;
        DefaultAmplitude = 255;
        HasAmplitudeControl = false;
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
        if (ApiLevel >= EffectsApiLevel)
        {
            vibrator!.VibrateWaveform(NopeTimings, NopeAmplitudes, -1);
        }
        else
        {
            vibrator!.VibratePattern(NopeTimings, -1);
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
            vibrator!.VibrateOneShot(milliseconds, DefaultAmplitude);
        }
        else
        {
            vibrator!.Vibrate(milliseconds);
        }
    }

    private static void Initialize()
    {
        if (initialized)
        {
            return;
        }
        initialized = true;
        isSupported = false;
        if (vibrator == null)
        {
            Log.Info("[Vibration] Android Vibrator is null!");
        }
        else
        {
            ApiLevel = vibrator.ApiLevel;
            if (!vibrator.HasVibrator)
            {
                Log.Info("[Vibration] Device has no Vibrator!");
            }
            else
            {
                isSupported = true;
            }
        }
        Log.Info(isSupported ? "[Vibration] Android Vibrator is supported!" : "[Vibration] Android Vibrator is not supported!");
        if (!isSupported)
        {
            return;
        }
        if (ApiLevel >= EffectsApiLevel)
        {
            HasAmplitudeControl = vibrator!.HasAmplitudeControl;
            DefaultAmplitude = vibrator.DefaultAmplitude;
            Log.Info($"[Vibration] Device support vibration effects! HasAmplitudeControl: {HasAmplitudeControl}; DefaultAmplitude: {DefaultAmplitude}.");
        }
        else
        {
            Log.Info("[Vibration] Device does not support vibration effects!");
        }
    }
}
