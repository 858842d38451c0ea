/*
 * Assembles the element trees of two dialogs in code and connects their buttons to the components
 * that run them. Both Build methods take the same path: DialogRoot makes the canvas in its closed
 * state, Overlay adds the dimming button, the contents follow, and the dialog component comes last
 * so that it can be handed references to finished elements. Opening, paying and closing belong to
 * those components; the listeners added here only forward clicks to them. No dialog is remembered
 * between calls, so each call builds a new one.
 */
using System.Numerics;
using Kelo.Engine.Animation;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.UI;
using Kelo.Engine.World;
using Kelo.Game.Widgets;

namespace Kelo.Game.Screens.Story;

/// <summary>
/// Builds the star chest dialog and the story completion dialog, each on its own canvas, closed and with their
/// canvases off until shown. Their colours are fixed (they do not follow the theme).
/// </summary>
public static class DialogLayout
{
    /// <summary>
    /// Used for the hints of both dialogs here. ScenarioDialogLayout spells out the same words in a
    /// literal of its own, so a change of wording has to be made in both places.
    /// </summary>
    public const string TapToContinueText = "Click to continue";

    // Narrow enough for the narrowest window; the hint is one short line.
    private const float HintWidth = 3.8f;

    private static readonly Color Dim = new(0.04f, 0.05f, 0.09f, 0.72f);
    private static readonly Color Cream = Color.FromHex("#FFF6E5");
    private static readonly Color Ink = Color.FromHex("#3B2F2F");
    private static readonly Color Gold = Color.FromHex("#FFC43D");
    private static readonly Color ClaimGreen = Color.FromHex("#2A7339");

    /// <summary>
    /// The chest dialog: a window with the chest, the reward ("+500"), a claim button (hidden after one press,
    /// so a showing pays once) and a close control; a tap on the dimming outside the window also closes.
    /// </summary>
    public static ChestDialog BuildChestDialog(Scene scene, int sortingOrder)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = DialogRoot(scene, "ChestDialog", sortingOrder, OpenClosePreset.Pop);
        var overlay = Overlay(root);

        var window = root.CreateChild("Window");
        window.AnchoredPosition = new Vector2(0, 0.6f);
        window.SizeDelta = new Vector2(5.6f, 6.2f);
        var windowImage = window.AddComponent<Image>();
        windowImage.Sprite = WidgetArt.Panel;
        // Slicing keeps the sprite's corners unscaled while its middle stretches, which lets the
        // same Panel art serve this 5.6 wide window and the 0.6 wide close button.
        windowImage.Type = ImageType.Sliced;
        windowImage.Color = Cream;
        // The close control sits over the window's corner.
        window.AddComponent<FitsSafeArea>().Bleed = 0.3f;
        Label(window, "Title", "Star chest!", new Vector2(0, 2.4f), 0.5f, Ink);
        // Room for two lines: in a small window the subtitle wraps at the legible minimum.
        var subtitle = Label(window, "Subtitle", "You collected every star of the chest", new Vector2(0, 1.8f), 0.24f, Ink);
        // Label would give this text a height of 0.24 * 1.6 = 0.384, enough for one line only.
        subtitle.Element.SizeDelta = new Vector2(5f, 1.0f);

        var chest = window.CreateChild("Chest");
        chest.AnchoredPosition = new Vector2(0, 0.35f);
        chest.SizeDelta = new Vector2(2.6f, 2.08f);
        var chestImage = chest.AddComponent<Image>();
        chestImage.Sprite = WidgetArt.Chest;
        // The picture takes no pointer hits, so it cannot get in the way of the controls.
        chestImage.RaycastTarget = false;
        var director = chest.AddComponent<TimelinePlayer>();
        // A short bounce: up to 1.18, under to 0.95, back to 1. It starts and ends at scale 1, so
        // the chest rests at its normal size and ClaimClicked can rewind to 0 and play it again.
        director.AddTrack(chest, TrackProperty.Scale, new Keyframe(0, 1f), new Keyframe(0.15f, 1.18f), new Keyframe(0.3f, 0.95f), new Keyframe(0.5f, 1f));
        director.UseUnscaledTime = true;

        var reward = window.CreateChild("Reward");
        reward.AnchoredPosition = new Vector2(0, -1.2f);
        reward.SizeDelta = new Vector2(2.4f, 0.7f);
        var coin = reward.CreateChild("Coin");
        coin.AnchoredPosition = new Vector2(-0.75f, 0);
        coin.SizeDelta = new Vector2(0.6f, 0.6f);
        coin.AddComponent<Image>().Sprite = WidgetArt.Coin;
        // Left empty because the amount comes from the configuration: ChestDialog.Show writes it
        // at each showing.
        var coins = Label(reward, "CoinsText", "", new Vector2(0.35f, 0), 0.45f, Ink);

        var claim = MakeButton(window, "ClaimButton", "Claim", new Vector2(0, -2.3f), new Vector2(2.8f, 0.85f), ClaimGreen);
        // Centred at 2.45 with a width of 0.6, the button reaches 2.75, just inside the window's
        // half width of 2.8; likewise 3.05 against 3.1 at the top. The empty caption makes
        // MakeButton skip the label, leaving room for the icon.
        var close = MakeButton(window, "CloseButton", "", new Vector2(2.45f, 2.75f), new Vector2(0.6f, 0.6f), Color.FromHex("#7A6A55"));
        var closeIcon = close.Element.CreateChild("Icon");
        // Insets of 0.14 on each side leave an icon of 0.32 in the 0.6 button.
        closeIcon.Stretch(0.14f, 0.14f, 0.14f, 0.14f);
        var closeImage = closeIcon.AddComponent<Image>();
        closeImage.Sprite = WidgetArt.Close;
        closeImage.RaycastTarget = false;

        // The zero position is provisional: ChestDialog.PlaceTapToContinue moves the hint under
        // the window, using the two element references set below.
        var hint = Label(root, "TapToContinue", TapToContinueText, Vector2.Zero, 0.28f, Color.White);
        hint.Element.SizeDelta = new Vector2(HintWidth, hint.Element.SizeDelta.Y);

        var dialog = root.AddComponent<ChestDialog>();
        dialog.ChestClaimDirector = director;
        dialog.CoinsText = coins;
        dialog.WindowRectTransform = window;
        dialog.TapToContinueRectTransform = hint.Element;
        dialog.CloseButton = close;
        dialog.ClaimButton = claim;
        dialog.ClaimParticles.Add(Sparkles(root, "ClaimParticles", sortingOrder + 1));
        claim.OnClick.AddListener(() =>
        {
            dialog.ClaimClicked();
            // ClaimClicked has no check against a second call, so hiding the button is what limits
            // the payment. With 23 stars and a chest of 20, the first call leaves 3; another would
            // add the coins again and drop the 3 to 0.
            claim.Element.SetActive(false);
        });
        close.OnClick.AddListener(dialog.CloseClicked);
        overlay.OnClick.AddListener(() =>
        {
            // Taps on the dimming count only while the dialog is visible. The close button has no
            // such check, so it can also cancel an opening that is still waiting for its delay.
            if (dialog.IsVisible)
            {
                dialog.CloseClicked();
            }
        });
        return dialog;
    }

    /// <summary>
    /// The story completion dialog for <paramref name="originalStoryPanel"/> (the story screen's pack panel, with a
    /// window element named <paramref name="windowName"/> and a title text named <paramref name="titleName"/>).
    /// A tap anywhere closes it.
    /// </summary>
    public static StoryCompletionDialog BuildStoryCompletionDialog(Scene scene, int sortingOrder, Element originalStoryPanel, string windowName, string titleName)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = DialogRoot(scene, "StoryCompletionDialog", sortingOrder, OpenClosePreset.Fade);
        var overlay = Overlay(root);
        // A full-size, empty element that the dialog receives as the place for the story panel;
        // nothing is put into it here.
        var placeholder = root.CreateChild("StoryPanelPlaceholder");
        placeholder.Stretch();
        var hint = Label(root, "TapToContinue", TapToContinueText, Vector2.Zero, 0.28f, Color.White);
        hint.Element.SizeDelta = new Vector2(HintWidth, hint.Element.SizeDelta.Y);
        var dialog = root.AddComponent<StoryCompletionDialog>();
        dialog.OriginalStoryPanel = originalStoryPanel;
        dialog.StoryPanelPlaceholder = placeholder;
        // The two names are only stored here, not looked up, so a name that matches no element
        // goes unnoticed while building.
        dialog.StoryPanelWindowName = windowName;
        dialog.StoryTitleTextName = titleName;
        dialog.OverlayPanel = overlay.Element;
        dialog.TapToContinueRectTransform = hint.Element;
        dialog.ClaimParticles.Add(Sparkles(root, "ClaimParticles", sortingOrder + 1));
        // The overlay is the only control wired to close this dialog, as it has no close button of
        // its own.
        overlay.OnClick.AddListener(() =>
        {
            if (dialog.IsVisible)
            {
                dialog.CloseClicked();
            }
        });
        return dialog;
    }

    /// <summary>
    /// Creates the canvas element with its open/close animation. The state is set to Close
    /// directly, without playing the closing animation, so a newly built dialog does not flash on
    /// screen.
    /// </summary>
    private static Element DialogRoot(Scene scene, string name, int sortingOrder, OpenClosePreset preset)
    {
        var root = scene.CreateElement(name);
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        var animation = root.AddComponent<OpenCloseAnimation>();
        animation.Preset = preset;
        animation.SetStateImmediately(OpenCloseState.Close);
        return root;
    }

    /// <summary>
    /// Covers the whole root with a button. Its image has no sprite and therefore draws as a plain
    /// rectangle in the Dim colour.
    /// </summary>
    private static Button Overlay(Element root)
    {
        var overlay = root.CreateChild("OverlayPanel");
        overlay.Stretch();
        var image = overlay.AddComponent<Image>();
        image.Color = Dim;
        var button = overlay.AddComponent<Button>();
        // A white tint leaves the colour unchanged, so the dimming does not flicker when pressed.
        button.PressedTint = Color.White;
        return button;
    }

    private static ParticleEffect Sparkles(Element root, string name, int sortingOrder)
    {
        var element = root.CreateChild(name);
        element.AnchoredPosition = new Vector2(0, 1f);
        var effect = element.AddComponent<ParticleEffect>();
        effect.Sprite = WidgetArt.ParticleStar;
        // The effect waits for the dialog to start it; the chest does so in ClaimClicked, after
        // the reward is paid and saved.
        effect.PlayOnAwake = false;
        // A few seconds of sparkles, not for as long as the dialog waits: a still dialog costs nothing.
        effect.Looping = false;
        effect.Duration = 4f;
        effect.SortingOrder = sortingOrder;
        effect.StartColor = Gold;
        // The same gold at zero alpha, so the stars fade out without changing hue.
        effect.EndColor = Gold.WithAlpha(0f);
        effect.EmissionRate = 12;
        effect.Burst = 16;
        effect.StartSpeed = new Vector2(1.5f, 3.5f);
        effect.StartSize = new Vector2(0.15f, 0.32f);
        effect.Gravity = new Vector2(0, -2.5f);
        return effect;
    }

    /// <summary>
    /// Creates a text element 5 wide and 1.6 times the font size high, enough for one line: size
    /// 0.5 gives 0.8. Callers that need another box overwrite SizeDelta afterwards.
    /// </summary>
    private static Text Label(Element parent, string name, string value, Vector2 position, float size, Color color)
    {
        var element = parent.CreateChild(name);
        element.AnchoredPosition = position;
        element.SizeDelta = new Vector2(5f, size * 1.6f);
        var text = element.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        return text;
    }

    private static Button MakeButton(Element parent, string name, string caption, Vector2 position, Vector2 size, Color color)
    {
        var element = parent.CreateChild(name);
        element.AnchoredPosition = position;
        element.SizeDelta = size;
        var image = element.AddComponent<Image>();
        image.Sprite = WidgetArt.Panel;
        image.Type = ImageType.Sliced;
        image.Color = color;
        var button = element.AddComponent<Button>();
        button.TargetGraphic = image;
        // An empty caption creates no label at all, for buttons that carry an icon instead.
        if (caption.Length > 0)
        {
            var label = Label(element, "Caption", caption, Vector2.Zero, 0.36f, Color.White);
            // Fits the caption to the button, since Label's width of 5 would reach far beyond it:
            // the claim caption becomes 2.8 by 0.85.
            label.Element.SizeDelta = size;
        }
        return button;
    }
}
