/*
 * Checks which vibrator calls the static Vibration class makes for a given device, and what it
 * logs about that device. Each test builds a ShellWorld first, because its constructor resets The
 * and Vibration and starts recording the log. Only then does it put a fake into
 * The.Services.Vibration, before the first use of Vibration. The fake turns calls into strings, so
 * kind, arguments and order are compared together.
 */
using Kelo.Engine.Services;
using Kelo.Game.Platform;
using Kelo.Game.Shell;

namespace Kelo.Game.Tests.Shell;

[Collection("Singletons")]
public class VibrationTests
{
    private sealed class FakeVibrator(bool hasVibrator, int apiLevel) : IVibrator
    {
        public List<string> Calls { get; } = [];

        public bool HasVibrator => hasVibrator;

        public int ApiLevel => apiLevel;

        public bool HasAmplitudeControl => true;

        /// <summary>
        /// Turns up as the last number of the expected one-shot calls, such as "shot 15 180", so
        /// the two must change together.
        /// </summary>
        public int DefaultAmplitude => 180;

        public void VibrateOneShot(long milliseconds, int amplitude) => Calls.Add($"shot {milliseconds} {amplitude}");

        public void VibrateWaveform(long[] timings, int[] amplitudes, int repeat) =>
            Calls.Add($"wave {string.Join(",", timings)} / {string.Join(",", amplitudes)} / {repeat}");

        public void Vibrate(long milliseconds) => Calls.Add($"plain {milliseconds}");

        public void VibratePattern(long[] pattern, int repeat) => Calls.Add($"pattern {string.Join(",", pattern)} / {repeat}");
    }

    /// <summary>
    /// Three vibrations and a query of IsSupported give just two log lines, so the device is
    /// examined once and the result kept.
    /// </summary>
    [Fact]
    public void Without_a_vibrator_nothing_vibrates_and_the_log_says_so_once()
    {
        using var world = new ShellWorld(_ => { });
        var vibrator = new FakeVibrator(hasVibrator: false, apiLevel: 0);
        The.Services.Vibration.Vibrator = vibrator;
        Vibration.VibratePop();
        Vibration.VibratePeek();
        Vibration.VibrateNope();
        Assert.False(Vibration.IsSupported);
        Assert.Empty(vibrator.Calls);
        Assert.Equal(["[Vibration] Device has no Vibrator!", "[Vibration] Android Vibrator is not supported!"], world.LogLines.Messages(LogLevel.Information));
    }

    /// <summary>
    /// No vibrator is assigned after the reset, which is logged differently from a device whose
    /// HasVibrator is false.
    /// </summary>
    [Fact]
    public void No_vibrator_at_all_is_reported_as_null()
    {
        using var world = new ShellWorld(_ => { });
        Assert.False(Vibration.IsSupported);
        Assert.Equal(["[Vibration] Android Vibrator is null!", "[Vibration] Android Vibrator is not supported!"], world.LogLines.Messages(LogLevel.Information));
    }

    /// <summary>
    /// The cases sit on both sides of the boundary at 26. The nope pattern waits 0 ms, vibrates 50,
    /// pauses 100 and vibrates 50 in both; from 26 on it also carries an amplitude for each step.
    /// The final -1 means no repeat.
    /// </summary>
    [Theory]
    [InlineData(26, "shot 15 180", "shot 25 180", "wave 0,50,100,50 / 0,255,0,255 / -1")]
    [InlineData(25, "plain 15", "plain 25", "pattern 0,50,100,50 / -1")]
    public void The_three_vibrations_use_effects_from_api_level_26_and_plain_calls_before(int apiLevel, string pop, string peek, string nope)
    {
        using var world = new ShellWorld(_ => { });
        var vibrator = new FakeVibrator(hasVibrator: true, apiLevel);
        The.Services.Vibration.Vibrator = vibrator;
        Vibration.VibratePop();
        Vibration.VibratePeek();
        Vibration.VibrateNope();
        Assert.Equal([pop, peek, nope], vibrator.Calls);
        // Support is logged first and the kind of effects second, so the checks go by position.
        var log = world.LogLines.Messages(LogLevel.Information).ToList();
        Assert.Equal("[Vibration] Android Vibrator is supported!", log[0]);
        Assert.Equal(
            apiLevel >= 26 ? "[Vibration] Device support vibration effects! HasAmplitudeControl: True; DefaultAmplitude: 180." : "[Vibration] Device does not support vibration effects!",
            log[1]);
    }
}
