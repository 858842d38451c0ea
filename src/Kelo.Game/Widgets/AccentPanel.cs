using System.Collections;
using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Game.Tasks;

namespace Kelo.Game.Widgets;

/// <summary>
/// Dims the whole screen except for rectangular holes: <see cref="AccentTransform"/> (the descendant named
/// "AccentMask") and every copy made by <see cref="CreateAdditionalAccent"/>. The dimming is the image of the
/// descendant carrying <see cref="MaskedHoles"/>; it fades in and out with <see cref="Show"/> and <see cref="Hide"/>.
/// </summary>
public sealed class AccentPanel : Component
{
    public const string AccentMaskName = "AccentMask";

    private readonly TaskList tasks = [];
    private readonly object changeTransparencyTaskTag = new();
    private Image? fadeImage;

    /// <summary>Opacity of the dimming when shown.</summary>
    public float MaxAlpha { get; set; } = 0.85f;

    /// <summary>The first hole of the dimming.</summary>
    public Element AccentTransform { get; private set; } = null!;

    /// <summary>Current opacity of the dimming.</summary>
    public float Alpha => FadeImage.Color.A;

    /// <summary>
    /// Whether the dimming is drawn. Hides the component's own flag on purpose: through an
    /// <see cref="AccentPanel"/> reference it switches the dimming; the panel component itself stays enabled.
    /// </summary>
    public new bool Enabled
    {
        get => FadeImage.Enabled;
        set => FadeImage.Enabled = value;
    }

    private Image FadeImage => fadeImage ?? throw new InvalidOperationException($"accent panel '{Name}' has not woken yet");

    /// <summary>Stops the running fade (it jumps to its end) and fades the dimming in from 0 over <paramref name="duration"/> seconds.</summary>
    public void Show(float duration) => StartFade(0f, MaxAlpha, duration);

    /// <summary>Stops the running fade (it jumps to its end) and fades the dimming out from <see cref="MaxAlpha"/>.</summary>
    public void Hide(float duration) => StartFade(MaxAlpha, 0f, duration);

    /// <summary>One more hole: a copy of <see cref="AccentTransform"/> beside it, at the same local pose. Returns the copy's rectangle.</summary>
    public Element CreateAdditionalAccent()
    {
        var original = AccentTransform;
        var copy = original.CopyAsSibling();
        copy.LocalPosition = original.LocalPosition;
        copy.LocalRotation = original.LocalRotation;
        copy.LocalScale = original.LocalScale;
        return copy;
    }

    protected override void Awake()
    {
        var masked = Element.GetComponent<MaskedHoles>() ?? FindMasked(Element)
            ?? throw new InvalidOperationException($"accent panel '{Name}' has no dimming image (no descendant with masked holes)");
        fadeImage = masked.GetComponent<Image>()
            ?? throw new InvalidOperationException($"accent panel '{Name}': '{masked.Name}' has no image");
        AccentTransform = Element.FindDescendant(AccentMaskName)
            ?? throw new InvalidOperationException($"accent panel '{Name}' has no descendant named '{AccentMaskName}'");
        fadeImage.Enabled = false;
    }

    protected override void Update() => tasks.Update(Time.DeltaTime);

    protected override void OnDestroy() => tasks.Stop();

    private static MaskedHoles? FindMasked(Element root) =>
        root.FindDescendant(e => e.GetComponent<MaskedHoles>() != null)?.GetComponent<MaskedHoles>();

    private void StartFade(float from, float to, float duration)
    {
        tasks.StopByTag(changeTransparencyTaskTag);
        tasks.Add(Fade(from, to, duration), changeTransparencyTaskTag);
        // Take the fade's first value now, so the dimming shows its start at once rather than next frame.
        tasks.Update(0f);
    }

    private IEnumerator Fade(float from, float to, float duration)
    {
        var image = FadeImage;
        if (from > 0f || to > 0f)
        {
            image.Enabled = true;
        }
        try
        {
            foreach (var alpha in Task.SinMotion(duration, from, to))
            {
                image.Color = image.Color.WithAlpha(alpha);
                yield return null;
            }
        }
        finally
        {
            image.Color = image.Color.WithAlpha(to);
            if (to <= float.Epsilon)
            {
                image.Enabled = false;
            }
        }
    }
}
