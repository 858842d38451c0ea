using System.Collections;
using Kelo.Engine.Core;
using Kelo.Engine.Rendering;
using Kelo.Engine.UI;
using Kelo.Engine.World;
using Kelo.Game.Shell;
using Kelo.Game.Tasks;
using Kelo.Game.Widgets;

namespace Kelo.Game.Screens.Story;

/// <summary>
/// Shown when a level pack is complete: a copy of the story screen's pack panel, its title followed by
/// " completed!", over the dialog's overlay.
/// </summary>
public sealed class StoryCompletionDialog : StoryPopup
{
    public const string CompletedSuffix = " completed!";

    private readonly List<Graphic> graphics = [];
    /// <summary>
    /// The alpha each entry of graphics had before it was made transparent, at the same index. Only
    /// the chest path fills it.
    /// </summary>
    private readonly List<float> revealAlphas = [];
    private Element? storyPanel;
    private Element? storyPanelWindow;
    private Text? storyTitleText;

    /// <summary>The story screen's panel with the cover and the title; copied by <see cref="Show"/>.</summary>
    public Element? OriginalStoryPanel { get; set; }

    public Element? StoryPanelPlaceholder { get; set; }

    /// <summary>
    /// Looked up among the copy's descendants to place the tap hint; if no element has this name,
    /// the whole copy is used.
    /// </summary>
    public string StoryPanelWindowName { get; set; } = "Window";

    public string StoryTitleTextName { get; set; } = "Title";

    public Element? OverlayPanel { get; set; }

    public List<ParticleEffect> ClaimParticles { get; private set; } = [];

    public Element? TapToContinueRectTransform { get; set; }

    /// <summary>After a chest the copied panel starts transparent and fades in over this many seconds once the dialog has opened.</summary>
    public float RevealDuration { get; set; } = 0.6f;

    /// <summary>The copy of the pack panel made by the last <see cref="Show"/>.</summary>
    public Element? StoryPanel => storyPanel;

    public Text? StoryTitleText => storyTitleText;

    public void Show(bool isChestEarned)
    {
        var original = OriginalStoryPanel ?? throw new InvalidOperationException("story completion dialog has no story panel to copy");
        var placeholder = StoryPanelPlaceholder ?? Element;
        // A Reveal left from an earlier Show must end first: it would go on writing to graphics of
        // the destroyed copy while the lists are refilled.
        Tasks.Stop();
        storyPanel?.Destroy();
        storyPanel = original.Copy(placeholder);
        // The copy hangs under another parent, so its position is set again to cover the original.
        storyPanel.Position = original.Position;
        storyPanel.SetActive(true);
        storyPanelWindow = storyPanel.FindDescendant(StoryPanelWindowName) ?? storyPanel;
        storyTitleText = Toolbox.FindDescendant<Text>(storyPanel, StoryTitleTextName);
        if (storyTitleText != null)
        {
            // The suffix goes onto a fresh copy, so "Forest" becomes "Forest completed!" however
            // often the dialog is shown.
            storyTitleText.Value += CompletedSuffix;
        }

        graphics.Clear();
        storyPanel.GetComponentsInChildren(graphics, includeInactive: true);
        if (isChestEarned)
        {
            if (OverlayPanel != null)
            {
                HoldOpaque(OverlayPanel);
            }
            revealAlphas.Clear();
            foreach (var graphic in graphics)
            {
                // The alpha is saved before it is cleared; the other way round Reveal would scale
                // from zero and show nothing.
                revealAlphas.Add(graphic.Color.A);
                graphic.Color = graphic.Color.WithAlpha(0f);
            }
        }
        else
        {
            HoldOpaque(storyPanel);
            foreach (var element in Toolbox.Descendants(storyPanel))
            {
                HoldOpaque(element);
            }
        }

        // Needs storyPanelWindow from above. The call made by the base class at its start does
        // nothing if no copy has been made yet.
        PlaceTapToContinue();
        Element.SetActive(true);
        Open();
        ParticleEffects.Play(ClaimParticles);
        if (isChestEarned)
        {
            // Added after Open, so Reveal finds the opening animation already started and waits
            // for it.
            Tasks.Add(Reveal());
        }
    }

    public void CloseClicked()
    {
        Hide();
        ParticleEffects.Stop(ClaimParticles);
    }


    /// <summary>
    /// The copy stays on the original's place as the screen's arrangement moves and scales the original for a new
    /// window size (the screen's pass runs first: it subscribed first).
    /// </summary>
    private static void FollowOriginal(Element original, Element copy, bool isRoot)
    {
        if (isRoot)
        {
            copy.Position = original.Position;
        }
        else
        {
            copy.SizeDelta = original.SizeDelta;
            copy.LocalPosition = original.LocalPosition;
        }
        copy.LocalScale = original.LocalScale;
        var count = Math.Min(original.ChildCount, copy.ChildCount);
        for (var i = 0; i < count; i++)
        {
            FollowOriginal(original.GetChild(i), copy.GetChild(i), isRoot: false);
        }
    }

    private static void HoldOpaque(Element element)
    {
        // An existing holder is reused, so repeated shows do not stack holders on the overlay.
        var holder = element.GetComponent<OverrideAlpha>() ?? element.AddComponent<OverrideAlpha>();
        holder.MinAlpha = 1f;
        holder.MaxAlpha = 1f;
    }

    private IEnumerator Reveal()
    {
        while (Animation != null && Animation.IsPlaying)
        {
            yield return null;
        }
        foreach (var t in Task.SinMotion(RevealDuration, 0f, 1f))
        {
            for (var i = 0; i < graphics.Count; i++)
            {
                // Scales the saved alpha rather than setting t itself, so a half-transparent
                // graphic ends at 0.5 and not at 1.
                graphics[i].Color = graphics[i].Color.WithAlpha(revealAlphas[i] * t);
            }
            yield return null;
        }
    }

    protected override void PlaceTapToContinue()
    {
        if (storyPanel != null && OriginalStoryPanel != null)
        {
            FollowOriginal(OriginalStoryPanel, storyPanel, isRoot: true);
        }
        if (TapToContinueRectTransform != null && storyPanelWindow != null)
        {
            TapToContinuePlacement.PlaceUnder(TapToContinueRectTransform, storyPanelWindow, KeepClear);
        }
    }
}
