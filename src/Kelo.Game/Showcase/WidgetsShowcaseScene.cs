/*
 * Assembles the widgets scene from the layout builders and hands the results to a
 * WidgetsShowcaseController. The counters, story panel and buttons sit inside the safe area, while
 * the accent panel and the dialogs are built on the scene itself. The story panel has to exist
 * before the completion dialog, which receives it together with the names of two of its children.
 * The controller is created last and attaches the button handlers when it starts.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Engine.World;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Screens.Story;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Widgets;

namespace Kelo.Game.Showcase;

/// <summary>
/// The "WidgetsShowcase" scene: the HUD counters in the safe area, a pack panel, and buttons that play a story
/// scenario, open the star chest and the story completion dialog, fly stars into the chest counter, dim the screen
/// around the counters and switch the theme.
/// </summary>
public static class WidgetsShowcaseScene
{
    public const string SceneName = "WidgetsShowcase";
    /// <summary>
    /// These two names are used both to create the story panel's children and to tell the
    /// completion dialog about them, so each must stay the same in both places.
    /// </summary>
    public const string StoryPanelWindowName = "Window";
    public const string StoryTitleTextName = "Title";

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        // Only hands Build over as a callback; nothing is created at this point.
        scenes.Register(SceneName, Build);
    }

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var cameraElement = scene.CreateElement("Main Camera");
        cameraElement.Tag = Camera.MainCameraTag;
        cameraElement.AddComponent<Camera>().OrthographicSize = 6.4f;
        cameraElement.AddComponent<ThemedEntityElement>().EntityName = EntityName.Background;
        // The controller searches the scene for this component when it starts, so it is not passed
        // on by reference.
        scene.CreateElement("ResolutionAndThemeHandler").AddComponent<ResolutionAndThemeHandler>();

        var canvas = scene.CreateElement("Canvas");
        canvas.AddComponent<Canvas>().SortingOrder = SortingOrder.Default;
        var safeArea = HudLayout.BuildSafeArea(canvas);
        // Parenting everything to the safe area's element makes the counters, panel and buttons
        // move together when the area is applied.
        var hud = safeArea.Element;
        var coins = HudLayout.BuildCoins(hud, new Vector2(-2.4f, -0.25f));
        HudLayout.BuildLives(hud, new Vector2(0f, -0.25f));
        var chest = HudLayout.BuildChest(hud, new Vector2(2.4f, -0.25f));

        var storyPanel = BuildStoryPanel(hud);

        var storyButton = MakeButton(hud, "StoryButton", "Story", new Vector2(-2.3f, 2.2f));
        var chestButton = MakeButton(hud, "ChestButton", "Chest", new Vector2(0f, 2.2f));
        var completeButton = MakeButton(hud, "CompleteButton", "Complete", new Vector2(2.3f, 2.2f));
        // The number in the caption is plain text and has to be kept equal to
        // WidgetsShowcaseController.FlyingStars.
        var starsButton = MakeButton(hud, "StarsButton", "+3 stars", new Vector2(-2.3f, 1.0f));
        var accentButton = MakeButton(hud, "AccentButton", "Accent", new Vector2(0f, 1.0f));
        var themeButton = MakeButton(hud, "ThemeButton", "Theme", new Vector2(2.3f, 1.0f));

        var accent = AccentPanelLayout.Build(scene, "AccentPanel", 4);
        var scenario = ScenarioDialogLayout.Build(scene, 5);
        var chestDialog = DialogLayout.BuildChestDialog(scene, 6);
        var completion = DialogLayout.BuildStoryCompletionDialog(scene, 7, storyPanel, StoryPanelWindowName, StoryTitleTextName);

        var controller = scene.CreateElement("WidgetsShowcase").AddComponent<WidgetsShowcaseController>();
        controller.SafeArea = safeArea;
        controller.ScenarioDialog = scenario;
        controller.ChestDialog = chestDialog;
        controller.StoryCompletionDialog = completion;
        controller.ChestWidget = chest;
        controller.AccentPanel = accent;
        // The accent panel's hole is placed over the coin counter's rectangle.
        controller.AccentTarget = coins.Element;
        controller.StoryButton = storyButton;
        controller.ChestButton = chestButton;
        controller.CompleteButton = completeButton;
        controller.StarsButton = starsButton;
        controller.AccentButton = accentButton;
        controller.ThemeButton = themeButton;
    }

    /// <summary>
    /// The outer panel carries only position and size; the window inside it carries the background
    /// and holds the cover and title.
    /// </summary>
    private static Element BuildStoryPanel(Element parent)
    {
        var panel = parent.CreateChild("StoryPanel");
        panel.AnchoredPosition = new Vector2(0, 1.6f);
        panel.SizeDelta = new Vector2(5.4f, 5.6f);
        var window = panel.CreateChild(StoryPanelWindowName);
        window.Stretch();
        var windowImage = window.AddComponent<Image>();
        windowImage.Sprite = WidgetArt.Panel;
        windowImage.Type = ImageType.Sliced;
        window.AddComponent<ThemedEntityElement>().EntityName = EntityName.HeaderPanelBackground;
        var cover = window.CreateChild("Cover");
        // The window reaches 2.8 up and down from its centre. The cover spans -1.55 to 2.25 and
        // the title below it -2.5 to -1.9, which leaves 0.35 between them and 0.3 under the title.
        cover.AnchoredPosition = new Vector2(0, 0.35f);
        cover.SizeDelta = new Vector2(3.8f, 3.8f);
        var coverImage = cover.AddComponent<Image>();
        // The cover gets no themed component, unlike the window and the title, so the picture is
        // not tied to a theme colour.
        coverImage.Sprite = CastArt.Get(CastArt.Kelo, CastArt.Happy);
        coverImage.PreserveAspect = true;
        var title = window.CreateChild(StoryTitleTextName);
        title.AnchoredPosition = new Vector2(0, -2.2f);
        title.SizeDelta = new Vector2(5f, 0.6f);
        var titleText = title.AddComponent<Text>();
        titleText.Value = "Meadow";
        titleText.FontSize = 0.42f;
        title.AddComponent<ThemedEntityElement>().EntityName = EntityName.HeaderText;
        return panel;
    }

    private static Button MakeButton(Element parent, string name, string caption, Vector2 position)
    {
        var element = parent.CreateChild(name);
        // Anchoring to the bottom centre keeps the buttons at a fixed height above the safe area's
        // lower edge. With a size of 2.1 by 0.9, columns 2.3 apart leave gaps of 0.2 and rows 1.2
        // apart leave gaps of 0.3.
        element.AnchorMin = new Vector2(0.5f, 0f);
        element.AnchorMax = new Vector2(0.5f, 0f);
        element.AnchoredPosition = position;
        element.SizeDelta = new Vector2(2.1f, 0.9f);
        var image = element.AddComponent<Image>();
        image.Sprite = WidgetArt.Panel;
        image.Type = ImageType.Sliced;
        // No colour is set on the image or the caption here; both are left to the theme through
        // their entity names.
        element.AddComponent<ThemedEntityElement>().EntityName = EntityName.ButtonBackground;
        var button = element.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = element.CreateChild("Caption");
        label.Stretch();
        var text = label.AddComponent<Text>();
        text.Value = caption;
        text.FontSize = 0.32f;
        label.AddComponent<ThemedEntityElement>().EntityName = EntityName.ButtonText;
        return button;
    }
}
