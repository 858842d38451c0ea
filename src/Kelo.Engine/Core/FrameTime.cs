namespace Kelo.Engine.Core;

/// <summary>The frame clock: the host passes each frame's real duration in; nothing here reads the wall clock.</summary>
public sealed class FrameTime
{
    /// <summary>The scaled frame time is clamped to this, so one long stall does not jump animations far ahead.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Multiplies the scaled time; 0 pauses it.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>This frame's duration in seconds, scaled and clamped.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>This frame's real duration in seconds, unscaled and unclamped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Frames run so far; the first frame is 1 while it runs.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(float realDeltaSeconds)
    {
        if (!float.IsFinite(realDeltaSeconds) || realDeltaSeconds < 0)
        {
            realDeltaSeconds = 0;
        }
        FrameCount++;
        UnscaledDeltaTime = realDeltaSeconds;
        DeltaTime = Math.Min(realDeltaSeconds, MaximumDeltaTime) * Math.Max(TimeScale, 0f);
        Time += DeltaTime;
        UnscaledTime += realDeltaSeconds;
    }
}
