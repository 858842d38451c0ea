using System.Numerics;
using Kelo.Engine.Animation;
using Kelo.Engine.Core;

namespace Kelo.Engine.UI;

public enum OpenCloseState
{
    Open = 0,
    Close = 1,
}

public enum OpenClosePreset
{
    /// <summary>Alpha 0 ↔ 1.</summary>
    Fade,

    /// <summary>Grows from a smaller scale with a slight overshoot while fading in.</summary>
    Pop,

    /// <summary>Rises from below its place while fading in.</summary>
    SlideUp,
}

/// <summary>
/// Shows and hides a UI element with an animation. <see cref="State"/> is where the element is (or is
/// going); <see cref="Play"/> toggles it and animates: from CLOSE it opens and raises
/// <see cref="OnIntro"/> when the opening ends, from OPEN it closes and raises <see cref="OnExit"/>
/// when the closing ends. Setting <see cref="State"/> changes no visuals (the next play starts from
/// that state's pose). Drives a canvas group on its element, added when missing; a closed element
/// lets pointer events through.
/// </summary>
public sealed class OpenCloseAnimation : Component
{
    private CanvasGroup? group;
    private Vector3 restScale = Vector3.One;
    private Vector2 restPosition;
    private float progress = 1f;

    public OpenCloseState State { get; set; } = OpenCloseState.Open;

    public OpenClosePreset Preset { get; set; } = OpenClosePreset.Fade;

    public float OpenDuration { get; set; } = 0.25f;

    public float CloseDuration { get; set; } = 0.2f;

    /// <summary>Start scale of the pop preset.</summary>
    public float PopScale { get; set; } = 0.7f;

    /// <summary>Distance in local units of the slide preset.</summary>
    public float SlideDistance { get; set; } = 1f;

    /// <summary>UI animations run on real time, so a paused game still shows its dialogs.</summary>
    public bool UseUnscaledTime { get; set; } = true;

    public bool IsPlaying { get; private set; }

    /// <summary>Raised when an opening animation ends.</summary>
    public EngineEvent OnIntro { get; private set; } = new();

    /// <summary>Raised when a closing animation ends.</summary>
    public EngineEvent OnExit { get; private set; } = new();

    /// <summary>Toggles the state and plays the matching animation from its start pose.</summary>
    public void Play()
    {
        EnsureGroup();
        if (State == OpenCloseState.Close)
        {
            State = OpenCloseState.Open;
        }
        else
        {
            if (!IsPlaying)
            {
                CaptureRest();
            }
            State = OpenCloseState.Close;
        }
        progress = 0;
        IsPlaying = true;
        ApplyPose();
    }

    public void Toggle() => Play();

    /// <summary>Opens unless already open or opening.</summary>
    public void Open()
    {
        if (State == OpenCloseState.Close)
        {
            Play();
        }
    }

    /// <summary>Closes unless already closed or closing.</summary>
    public void Close()
    {
        if (State == OpenCloseState.Open)
        {
            Play();
        }
    }

    /// <summary>Jumps to a state's end pose without animation or events.</summary>
    public void SetStateImmediately(OpenCloseState state)
    {
        EnsureGroup();
        if (State == OpenCloseState.Open && !IsPlaying)
        {
            CaptureRest();
        }
        State = state;
        IsPlaying = false;
        progress = 1f;
        ApplyPose();
    }

    /// <summary>How visible the element is now, 0..1.</summary>
    public float Visibility => State == OpenCloseState.Open ? Easing.Apply(Ease.OutQuad, progress) : 1f - Easing.Apply(Ease.InQuad, progress);

    protected internal override void Awake()
    {
        EnsureGroup();
        CaptureRest();
        ApplyPose();
    }

    protected internal override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }
        var duration = State == OpenCloseState.Open ? OpenDuration : CloseDuration;
        var dt = UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        progress = duration > 0 ? Math.Min(1f, progress + (dt / duration)) : 1f;
        if (progress < 1f)
        {
            ApplyPose();
        }
        else
        {
            IsPlaying = false;
            ApplyPose();
            if (State == OpenCloseState.Open)
            {
                OnIntro.Invoke();
            }
            else
            {
                OnExit.Invoke();
            }
        }
    }

    private void EnsureGroup() => group ??= Element.GetComponent<CanvasGroup>() ?? Element.AddComponent<CanvasGroup>();

    private void CaptureRest()
    {
        restScale = Element.LocalScale;
        restPosition = Element.AnchoredPosition;
    }

    private void ApplyPose()
    {
        if (group == null)
        {
            return;
        }
        var visible = Visibility;
        group.Alpha = visible;
        group.BlocksRaycasts = State == OpenCloseState.Open;
        if (State == OpenCloseState.Close && !IsPlaying)
        {
            // Hidden at rest: keep the layout's own scale and place, only the alpha says closed.
            Element.LocalScale = restScale;
            Element.AnchoredPosition = restPosition;
            return;
        }
        switch (Preset)
        {
            case OpenClosePreset.Pop:
                var grow = State == OpenCloseState.Open ? Easing.Apply(Ease.OutBack, progress) : 1f - Easing.Apply(Ease.InQuad, progress);
                var s = PopScale + ((1f - PopScale) * grow);
                Element.LocalScale = new Vector3(restScale.X * s, restScale.Y * s, restScale.Z);
                break;
            case OpenClosePreset.SlideUp:
                Element.AnchoredPosition = restPosition - new Vector2(0, SlideDistance * (1f - visible));
                break;
        }
    }
}
