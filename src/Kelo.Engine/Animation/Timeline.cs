using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Rendering;
using Kelo.Engine.UI;

namespace Kelo.Engine.Animation;

/// <summary>What a timeline track drives on its target element.</summary>
public enum TrackProperty
{
    PositionX,
    PositionY,
    /// <summary>Uniform x and y scale.</summary>
    Scale,
    Rotation,
    /// <summary>Alpha of the first image or text on the target.</summary>
    GraphicAlpha,
    /// <summary>Alpha of the target's canvas group.</summary>
    GroupAlpha,
}

/// <summary>A keyframe: a value at a time in seconds.</summary>
public readonly record struct Keyframe(float Time, float Value);

/// <summary>One property of one element over time; values between keys are eased by <see cref="Ease"/>.</summary>
public sealed class TimelineTrack
{
    public TimelineTrack(Element target, TrackProperty property, params Keyframe[] keys)
    {
        Target = target;
        Property = property;
        Keys = [.. keys];
        Keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
    }

    public Element Target { get; internal set; }

    public TrackProperty Property { get; }

    public List<Keyframe> Keys { get; }

    public Ease Ease { get; set; } = Ease.InOutSine;

    public float Duration => Keys.Count == 0 ? 0 : Keys[^1].Time;

    public float ValueAt(float time)
    {
        if (Keys.Count == 0)
        {
            return 0;
        }
        if (time <= Keys[0].Time)
        {
            return Keys[0].Value;
        }
        for (var i = 1; i < Keys.Count; i++)
        {
            var b = Keys[i];
            if (time <= b.Time)
            {
                var a = Keys[i - 1];
                var t = b.Time > a.Time ? (time - a.Time) / (b.Time - a.Time) : 1f;
                return a.Value + ((b.Value - a.Value) * Easing.Apply(Ease, t));
            }
        }
        return Keys[^1].Value;
    }

    public void Apply(float time)
    {
        var value = ValueAt(time);
        var target = Target;
        switch (Property)
        {
            case TrackProperty.PositionX:
                target.AnchoredPosition = new Vector2(value, target.AnchoredPosition.Y);
                break;
            case TrackProperty.PositionY:
                target.AnchoredPosition = new Vector2(target.AnchoredPosition.X, value);
                break;
            case TrackProperty.Scale:
                target.LocalScale = new Vector3(value, value, target.LocalScale.Z);
                break;
            case TrackProperty.Rotation:
                target.LocalRotation = value;
                break;
            case TrackProperty.GraphicAlpha:
                var graphic = target.GetComponent<Graphic>();
                if (graphic != null)
                {
                    graphic.Color = graphic.Color.WithAlpha(value);
                }
                break;
            case TrackProperty.GroupAlpha:
                var group = target.GetComponent<CanvasGroup>();
                if (group != null)
                {
                    group.Alpha = value;
                }
                break;
        }
    }

    internal TimelineTrack CopyFor(CopyMap map)
    {
        var copy = new TimelineTrack(map.Remap(Target)!, Property, [.. Keys]) { Ease = Ease };
        return copy;
    }
}

public enum TimelineWrap
{
    /// <summary>Stops at the end and keeps the last frame.</summary>
    Hold,

    /// <summary>Starts again from the beginning.</summary>
    Loop,
}

/// <summary>Plays tracks over time; the time can be set and evaluated by hand (a selection animation).</summary>
public sealed class TimelinePlayer : Component
{
    public List<TimelineTrack> Tracks { get; private set; } = [];

    public TimelineWrap Wrap { get; set; } = TimelineWrap.Hold;

    /// <summary>With <see cref="TimelineWrap.Loop"/>: how many rounds play before it stops at the end; 0 loops for ever.</summary>
    public int LoopCount { get; set; }

    private int roundsPlayed;

    public bool PlayOnAwake { get; set; }

    public bool UseUnscaledTime { get; set; }

    /// <summary>Seconds into the timeline; setting it does not apply it (see <see cref="Evaluate"/>).</summary>
    public float CurrentTime { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Raised when a hold timeline reaches its end or <see cref="Stop"/> is called while playing.</summary>
    public EngineEvent Stopped { get; private set; } = new();

    public float Duration
    {
        get
        {
            var duration = 0f;
            foreach (var track in Tracks)
            {
                duration = Math.Max(duration, track.Duration);
            }
            return duration;
        }
    }

    public TimelineTrack AddTrack(Element target, TrackProperty property, params Keyframe[] keys)
    {
        var track = new TimelineTrack(target, property, keys);
        Tracks.Add(track);
        return track;
    }

    /// <summary>Plays from the current time; a looping timeline counts its rounds afresh.</summary>
    public void Play()
    {
        if (!IsPlaying)
        {
            roundsPlayed = 0;
        }
        IsPlaying = true;
    }

    /// <summary>Stops where it is.</summary>
    public void Stop()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            Stopped.Invoke();
        }
    }

    /// <summary>Applies every track at the current time.</summary>
    public void Evaluate()
    {
        for (var i = 0; i < Tracks.Count; i++)
        {
            Tracks[i].Apply(CurrentTime);
        }
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }
        var duration = Duration;
        CurrentTime += UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        if (CurrentTime >= duration)
        {
            if (Wrap == TimelineWrap.Loop && duration > 0 && (LoopCount <= 0 || ++roundsPlayed < LoopCount))
            {
                CurrentTime %= duration;
            }
            else
            {
                CurrentTime = duration;
                Evaluate();
                Stop();
                return;
            }
        }
        Evaluate();
    }

    protected internal override void OnCopied(Component original, CopyMap map)
    {
        var tracks = new List<TimelineTrack>(Tracks.Count);
        foreach (var track in ((TimelinePlayer)original).Tracks)
        {
            tracks.Add(track.CopyFor(map));
        }
        Tracks = tracks;
    }
}
