using System.Numerics;
using Kelo.Engine.Animation;
using Kelo.Engine.Core;
using Kelo.Engine.Rendering;
using Kelo.Engine.UI;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Widgets;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// The widgets of the first-level tutorial, built into the game screen's scene only when the tutorial runs: its
/// dimming with holes, the tip over the board, the tap-to-continue panel under it and the pointing hand. They sit
/// above the screen's controls and below its dialogs.
/// </summary>
public static class ArrivalTutorialLayout
{
    public const string AccentPanelName = "TutorialAccentPanel";
    public const string TipName = "TutorialTip";
    public const string TipTextName = "TutorialTipText";
    public const string TipBackgroundName = "TutorialTipBackground";
    public const string TapToContinueName = "TapToContinueTip";
    public const string TapToContinueTextName = "TapToContinueText";
    public const string HandName = "TutorialHandDirector";
    public const string TapToContinueCaption = "Click to continue";

    private const int AccentLayer = ShellLayout.DialogLayer - 3;
    private const int TipLayer = ShellLayout.DialogLayer - 2;

    /// <summary>Builds the widgets into <paramref name="scene"/> and hands them to <paramref name="screen"/>.</summary>
    public static void Build(Scene scene, ArrivalTutorial screen)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(screen);
        // The dimming lets touches through; the locked controls and the board's cell test keep the rest away.
        var accent = AccentPanelLayout.Build(scene, AccentPanelName, AccentLayer);
        // No board hole until the first row lesson opens one.
        accent.AccentTransform.SizeDelta = Vector2.Zero;
        screen.TutorialAccentPanel = accent;
        var canvas = ShellLayout.RootCanvas(scene, "TutorialTipCanvas", TipLayer);
        screen.TutorialTip = BuildTip(canvas.Element);
        screen.TapToContinueTip = BuildTapToContinue(canvas.Element);
        screen.TutorialHandDirector = BuildHand(canvas.Element);
    }

    private static Element BuildTip(Element parent)
    {
        var tip = parent.CreateChild(TipName);
        tip.SizeDelta = new Vector2(6.6f, 1.7f);
        var outline = tip.AddComponent<Image>();
        outline.Sprite = ShellArt.Panel;
        outline.Type = ImageType.Sliced;
        outline.RaycastTarget = false;
        ShellLayout.Themed(tip, EntityName.Play);
        var background = tip.CreateChild(TipBackgroundName);
        background.Stretch(0.06f, 0.06f, 0.06f, 0.06f);
        var backgroundImage = background.AddComponent<Image>();
        backgroundImage.Sprite = ShellArt.Panel;
        backgroundImage.Type = ImageType.Sliced;
        backgroundImage.RaycastTarget = false;
        ShellLayout.Themed(background, EntityName.HeaderPanelBackground);
        ShellLayout.Label(tip, TipTextName, "", 0.3f, EntityName.HeaderText).ShrinksToFit = true;
        Transparent(tip);
        tip.SetActive(false);
        return tip;
    }

    private static Element BuildTapToContinue(Element parent)
    {
        var panel = parent.CreateChild(TapToContinueName);
        panel.SizeDelta = new Vector2(4.2f, 0.9f);
        var image = panel.AddComponent<Image>();
        image.Sprite = ShellArt.Panel;
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        ShellLayout.Themed(panel, EntityName.HeaderPanelBackground);
        ShellLayout.Label(panel, TapToContinueTextName, TapToContinueCaption, 0.32f, EntityName.HeaderText).ShrinksToFit = true;
        Transparent(panel);
        panel.SetActive(false);
        return panel;
    }

    private static ArrivalTutorialHand BuildHand(Element parent)
    {
        var hand = parent.CreateChild(HandName);
        hand.SizeDelta = Vector2.Zero;
        var picture = hand.CreateChild("Hand");
        picture.SizeDelta = new Vector2(1.1f, 1.1f);
        // The fingertip (near the picture's top-left corner) rests a little below and right of the origin.
        var rest = new Vector2(0.5f, -0.5f);
        picture.AnchoredPosition = rest;
        var image = picture.AddComponent<Image>();
        image.Sprite = ArrivalTutorialHandArt.Hand;
        image.RaycastTarget = false;
        var player = hand.AddComponent<TimelinePlayer>();
        player.Wrap = TimelineWrap.Loop;
        player.AddTrack(picture, TrackProperty.PositionX, new Keyframe(0f, rest.X + 0.25f), new Keyframe(0.45f, rest.X), new Keyframe(0.7f, rest.X), new Keyframe(1.1f, rest.X + 0.25f));
        player.AddTrack(picture, TrackProperty.PositionY, new Keyframe(0f, rest.Y - 0.25f), new Keyframe(0.45f, rest.Y), new Keyframe(0.7f, rest.Y), new Keyframe(1.1f, rest.Y - 0.25f));
        player.AddTrack(picture, TrackProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.45f, 1f), new Keyframe(0.55f, 0.9f), new Keyframe(0.7f, 1f), new Keyframe(1.1f, 1f));
        var director = hand.AddComponent<ArrivalTutorialHand>();
        director.Player = player;
        hand.SetActive(false);
        return director;
    }

    // The tips start fully transparent: their fades run from the current opacity.
    private static void Transparent(Element root)
    {
        var graphics = new List<Graphic>();
        root.GetComponentsInChildren(graphics, includeInactive: true);
        foreach (var graphic in graphics)
        {
            graphic.Color = graphic.Color.WithAlpha(0f);
        }
    }
}
