/*
 * Builds the elements that ScenarioDialog plays a story on, and hands it the animations and the
 * text it drives. The overlay, the two character panels and the text panel each go through Closed,
 * which gives them an animation in the closed state. That start matters: PlayTask calls the same
 * Play to open a part and later to close it, so a part that began open would run the wrong way
 * round. Characters are found by element name and pictures by emotion id, both taken from CastArt
 * here.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.UI;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Widgets;

namespace Kelo.Game.Screens.Story;

/// <summary>
/// Builds a scenario dialog on its own canvas: a dimming overlay, a character panel on each side holding the
/// whole cast (every character inactive until a cue shows it), and the dialog panel with the line of text along
/// the bottom. Every part starts closed.
/// </summary>
public static class ScenarioDialogLayout
{
    /// <summary>
    /// With the 0.3 inset at each edge, two panels side by side take 2 * (2.9 + 0.3) = 6.4 units of
    /// width.
    /// </summary>
    public static readonly Vector2 CharacterPanelSize = new(2.9f, 2.9f);

    public static ScenarioDialog Build(Scene scene, int sortingOrder)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateElement("ScenarioDialog");
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;

        var overlay = root.CreateChild("OverlayPanel");
        overlay.Stretch();
        // The overlay only dims and has no button: PlayTask reads taps from the input itself, so a
        // tap anywhere moves the story on.
        var dim = overlay.AddComponent<Image>();
        dim.Color = new Color(0.04f, 0.05f, 0.09f, 0.55f);
        var overlayAnimation = Closed(overlay, OpenClosePreset.Fade);

        var dialog = root.AddComponent<ScenarioDialog>();
        dialog.OverlayPanel = overlayAnimation;
        dialog.CharacterLeft = CharacterPanel(root, "CharacterLeft", left: true);
        dialog.CharacterRight = CharacterPanel(root, "CharacterRight", left: false);

        var panel = root.CreateChild("DialogPanel");
        panel.AnchorMin = new Vector2(0.5f, 0f);
        panel.AnchorMax = new Vector2(0.5f, 0f);
        panel.Pivot = new Vector2(0.5f, 0f);
        // Measured from the bottom edge, the panel spans 0.5 to 2.8 before any safe area
        // adjustment. The character panels start at 2.7, so they stand on its top edge with an
        // overlap of 0.1.
        panel.AnchoredPosition = new Vector2(0, 0.5f);
        panel.SizeDelta = new Vector2(6.6f, 2.3f);
        panel.AddComponent<FitsSafeArea>();
        var panelImage = panel.AddComponent<Image>();
        panelImage.Sprite = WidgetArt.Panel;
        panelImage.Type = ImageType.Sliced;
        panel.AddComponent<ThemedEntityElement>().EntityName = EntityName.HeaderPanelBackground;
        var textElement = panel.CreateChild("DialogText");
        textElement.Stretch(0.35f, 0.5f, 0.35f, 0.3f);
        var text = textElement.AddComponent<Text>();
        text.FontSize = 0.3f;
        text.Alignment = TextAlignment.TopLeft;
        textElement.AddComponent<ThemedEntityElement>().EntityName = EntityName.HeaderText;
        var hint = panel.CreateChild("TapHint");
        // The insets leave a strip 2.3 - 0.12 - 1.7 = 0.48 high along the bottom of the panel.
        hint.Stretch(0.35f, 0.12f, 0.35f, 1.7f);
        var hintText = hint.AddComponent<Text>();
        hintText.Value = "Click to continue";
        hintText.FontSize = 0.25f;
        hintText.Alignment = TextAlignment.BottomRight;
        hintText.Color = new Color(1, 1, 1, 0.85f);
        hint.AddComponent<ThemedEntityElement>().EntityName = EntityName.HeaderText;
        var dialogAnimation = Closed(panel, OpenClosePreset.SlideUp);
        dialogAnimation.SlideDistance = 0.5f;
        dialog.DialogPanel = dialogAnimation;
        dialog.DialogTextMesh = text;
        return dialog;
    }

    /// <summary>
    /// Builds one side's panel; left and right mirror each other in anchor, pivot and inset. Both
    /// hold the full cast, because a cue may put a character on either side and the search looks
    /// only under the chosen panel.
    /// </summary>
    private static OpenCloseAnimation CharacterPanel(Element root, string name, bool left)
    {
        var panel = root.CreateChild(name);
        panel.AnchorMin = new Vector2(left ? 0f : 1f, 0f);
        panel.AnchorMax = panel.AnchorMin;
        panel.Pivot = new Vector2(left ? 0f : 1f, 0f);
        panel.AnchoredPosition = new Vector2(left ? 0.3f : -0.3f, 2.7f);
        panel.SizeDelta = CharacterPanelSize;
        foreach (var character in CastArt.Characters)
        {
            // The element name is the key that a cue's Character must equal.
            var element = panel.CreateChild(character);
            element.Stretch();
            var image = element.AddComponent<Image>();
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            var cast = element.AddComponent<ScenarioCharacter>();
            foreach (var emotion in CastArt.Emotions)
            {
                // SetSprite compares this id with the cue's Emotion exactly, case included; an id
                // without a match hides the image.
                cast.CharacterSprites.Add(new CharacterSprite(emotion, CastArt.Get(character, emotion)));
            }
            // All characters fill the same area, so they would show on top of one another if left
            // active. PlayTask activates the one it needs and deactivates it after the panel has
            // closed.
            element.SetActive(false);
        }
        var animation = Closed(panel, OpenClosePreset.Pop);
        return animation;
    }

    private static OpenCloseAnimation Closed(Element element, OpenClosePreset preset)
    {
        var animation = element.AddComponent<OpenCloseAnimation>();
        animation.Preset = preset;
        animation.SetStateImmediately(OpenCloseState.Close);
        return animation;
    }
}
