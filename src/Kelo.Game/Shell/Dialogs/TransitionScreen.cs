using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Shell.Dialogs;

/// <summary>
/// The full-screen overlay in the theme's background colour that covers every change of scene: it fades in
/// before the change and out after it. Its canvas is disabled while the overlay rests hidden.
/// </summary>
public sealed class TransitionScreen : ThemedElement
{
    private Action? pendingListener;
    private EngineEvent? pendingEvent;

    public Canvas? Canvas { get; set; }

    public OpenCloseAnimation? Overlay { get; set; }

    public Image? OverlayImage { get; set; }

    /// <summary>True while the overlay's canvas is disabled.</summary>
    public bool IsInRest => Canvas == null || !Canvas.Enabled;

    /// <summary>Covers the screen; <paramref name="onFinish"/> runs once when it is covered. The canvas stays enabled.</summary>
    public void FadeIn(Action? onFinish)
    {
        var overlay = BeginFade(OpenCloseState.Close);
        if (onFinish != null)
        {
            Listen(overlay.OnIntro, onFinish);
        }
    }

    /// <summary>Uncovers the screen; when it is uncovered <paramref name="onFinish"/> runs and the canvas is disabled.</summary>
    public void FadeOut(Action? onFinish)
    {
        var overlay = BeginFade(OpenCloseState.Open);
        Listen(overlay.OnExit, () =>
        {
            onFinish?.Invoke();
            if (Canvas != null)
            {
                Canvas.Enabled = false;
            }
        });
    }

    public override void OnThemeChanged()
    {
        if (OverlayImage != null)
        {
            OverlayImage.Color = GameTheme.GetCurrent().Background.WithAlpha(OverlayImage.Color.A);
        }
    }

    private OpenCloseAnimation BeginFade(OpenCloseState from)
    {
        var overlay = Overlay ?? throw new InvalidOperationException("The transition screen has no overlay.");
        // A fade started before the last one ended replaces it: the old callback must not fire later.
        StopListening();
        overlay.State = from;
        if (Canvas != null)
        {
            Canvas.Enabled = true;
        }
        overlay.Play();
        return overlay;
    }

    private void Listen(EngineEvent onEnd, Action action)
    {
        void Once()
        {
            StopListening();
            action();
        }

        pendingEvent = onEnd;
        pendingListener = Once;
        onEnd.AddListener(Once);
    }

    private void StopListening()
    {
        if (pendingEvent != null && pendingListener != null)
        {
            pendingEvent.RemoveListener(pendingListener);
        }
        pendingEvent = null;
        pendingListener = null;
    }
}
