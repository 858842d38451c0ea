using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.UI;
using Kelo.Engine.World;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Widgets;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// Builds the win recap: a themed full-screen backdrop, a window with a title, the frame (with the level's name on
/// its top and the picture's place below it), the row of stars, two particle effects, and the continue panel below
/// the window. 6.4 units wide and 9 high, so it fits a portrait phone-shaped window and a landscape one.
/// </summary>
public static class LevelRecapWinDialogLayout
{
    public const string TitleCaption = "Level complete!";
    public const string ContinueCaption = "Continue";

    private const float FrameWidth = 6.0f;
    private const float FrameHeight = 6.4f;
    private static readonly Color Gold = Color.FromHex("#FFC43D");

    /// <summary>
    /// Creates the dialog as a root element of <paramref name="scene"/> on a canvas drawn at
    /// <paramref name="sortingOrder"/> (the recap's picture is drawn just above it), with its canvas off and the
    /// continue control hidden. The continue control raises <see cref="LevelRecapWinDialog.Continue"/>.
    /// </summary>
    public static LevelRecapWinDialog Build(Scene scene, int sortingOrder = ShellLayout.DialogLayer)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = ShellLayout.RootCanvas(scene, "LevelRecapWinDialog", sortingOrder);
        var root = canvas.Element;

        var overlay = root.CreateChild("OverlayPanel");
        overlay.Stretch();
        overlay.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.985f);
        ShellLayout.Themed(overlay, EntityName.WinBackgroundColor);
        var overlayAnimation = ShellLayout.ClosedAnimation(overlay, OpenClosePreset.Fade);
        overlayAnimation.OpenDuration = 0.4f;

        var window = overlay.CreateChild("Window");
        window.AnchoredPosition = new Vector2(0, 0.7f);
        window.SizeDelta = new Vector2(FrameWidth + 0.4f, 9.0f);
        ShellLayout.LabelAt(window, "Title", TitleCaption, new Vector2(0, 4.05f), new Vector2(FrameWidth, 0.6f), 0.5f, EntityName.HeaderText);
        var packName = ShellLayout.LabelAt(window, "PackNameText", "", new Vector2(0, 3.55f), new Vector2(FrameWidth, 0.4f), 0.3f, EntityName.HeaderText);

        var frame = ShellLayout.Panel(window, "BoardPanel", new Vector2(0, 0.1f), new Vector2(FrameWidth, FrameHeight), EntityName.Background);
        var frameAnimation = ShellLayout.ClosedAnimation(frame, OpenClosePreset.Fade);
        frameAnimation.OpenDuration = 0.35f;
        var nameBackground = ShellLayout.Panel(frame, "NonogramNameBackground", new Vector2(0, (FrameHeight * 0.5f) - 0.55f), new Vector2(FrameWidth - 0.4f, 0.75f), EntityName.HeaderPanelBackground);
        var name = ShellLayout.LabelAt(nameBackground, "NonogramNameText", "", Vector2.Zero, new Vector2(FrameWidth - 0.6f, 0.7f), 0.36f, EntityName.HeaderText);
        name.ShrinksToFit = true;
        var placeholder = frame.CreateChild("BoardPlaceHolder");
        placeholder.AnchoredPosition = new Vector2(0, -0.45f);
        placeholder.SizeDelta = new Vector2(FrameWidth - 0.6f, FrameHeight - 1.6f);

        var dialog = root.AddComponent<LevelRecapWinDialog>();
        var stars = window.CreateChild("Stars");
        stars.AnchoredPosition = new Vector2(0, -3.9f);
        stars.SizeDelta = new Vector2(3.6f, 1f);
        for (var i = 0; i < 3; i++)
        {
            var star = stars.CreateChild($"Star{i}");
            star.AnchoredPosition = new Vector2((i - 1) * 1.15f, i == 1 ? 0.12f : 0f);
            star.SizeDelta = new Vector2(1f, 1f);
            var image = star.AddComponent<Image>();
            image.Sprite = OfferArt.Star;
            image.RaycastTarget = false;
            dialog.StarImages.Add(image);
        }

        // World effects outside the canvas, drawn over the picture (which is drawn over the dialog).
        var particles = scene.CreateElement("LevelRecapWinParticles");
        particles.Position = new Vector3(0, 1.4f, 0);
        dialog.WinParticles.Add(Burst(particles, "StarBurst", OfferArt.Star, Gold, Gold.WithAlpha(0f), 24, new Vector2(0.18f, 0.36f), sortingOrder + 2));
        dialog.WinParticles.Add(Burst(particles, "Confetti", OfferArt.Confetti, Color.FromHex("#5FAE4F"), Color.FromHex("#E5484D").WithAlpha(0f), 40, new Vector2(0.12f, 0.24f), sortingOrder + 2));

        // The placed element holds the animated panel: the slide animation keeps its own element's place.
        var tapPlace = overlay.CreateChild("TapToContinue");
        tapPlace.SizeDelta = new Vector2(3.4f, 1f);
        var tapPanel = tapPlace.CreateChild("TapToContinuePanel");
        tapPanel.Stretch();
        var tapAnimation = ShellLayout.ClosedAnimation(tapPanel, OpenClosePreset.SlideUp);
        tapAnimation.SlideDistance = 0.4f;
        var continueButton = ShellLayout.Button(tapPanel, "ContinueButton", ContinueCaption, Vector2.Zero, new Vector2(3.2f, 0.95f), 0.36f);

        dialog.Canvas = canvas;
        dialog.OverlayPanel = overlayAnimation;
        dialog.BoardPanel = frameAnimation;
        dialog.TapToContinuePanel = tapAnimation;
        dialog.ContinueButton = continueButton;
        dialog.BoardPlaceHolderTransform = placeholder;
        dialog.NonogramNameBackground = nameBackground;
        dialog.NonogramNameText = name;
        dialog.PackNameText = packName;
        dialog.WindowRectTransform = window;
        dialog.TapToContinueRectTransform = tapPlace;
        dialog.EarnedStarColor = Color.White;
        dialog.MissedStarColor = new Color(0.45f, 0.45f, 0.45f, 0.35f);
        continueButton.OnClick.AddListener(dialog.OnContinueButtonClicked);
        return dialog;
    }

    private static ParticleEffect Burst(Element parent, string name, Kelo.Engine.Rendering.Sprite sprite, Color start, Color end, int count, Vector2 size, int sortingOrder)
    {
        var element = parent.CreateChild(name);
        var effect = element.AddComponent<ParticleEffect>();
        effect.SortingOrder = sortingOrder;
        effect.Sprite = sprite;
        effect.PlayOnAwake = false;
        effect.Looping = false;
        effect.Duration = 0.3f;
        effect.EmissionRate = 20f;
        effect.Burst = count;
        effect.MaxParticles = count + 16;
        effect.Lifetime = new Vector2(1.0f, 1.8f);
        effect.StartSpeed = new Vector2(2.5f, 5.5f);
        effect.StartSize = size;
        effect.Gravity = new Vector2(0, -4f);
        effect.StartColor = start;
        effect.EndColor = end;
        return effect;
    }
}
