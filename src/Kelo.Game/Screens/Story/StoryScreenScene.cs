/*
 * Builds the story hub's element tree in code and hands the finished parts to the StoryScreen
 * component. Register ties Build to the scene's name; Build creates the screen first, then the
 * camera, the panel with the cover and locks, the counters and the dialogs, and finally assigns
 * the references the screen works with. Some parts depend on earlier ones: the completion dialog
 * needs the story panel, and the options dialog needs the transition. Several elements are found
 * again by name or by component, so names and attached components are part of the contract.
 */
using System.Numerics;
using Kelo.Engine.Animation;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.UI;
using Kelo.Engine.World;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Widgets;

namespace Kelo.Game.Screens.Story;

/// <summary>
/// The layout of the "StoryScreen" scene: the HUD along the top of the safe area, the pack's cover in a frame
/// with its title ribbon and the grid of locks over it, the play button below, the end-of-content text, and the
/// story, chest, completion and offer dialogs above them. Positions are placed again by the screen on every
/// change of the display.
/// </summary>
public static class StoryScreenScene
{
    /// <summary>
    /// Becomes the title's first text, which StoryScreen.Awake reads back as its format, so the {0}
    /// for the pack index must stay.
    /// </summary>
    public const string TitleFormat = "Pack {0}";
    public const string EndOfContentCaption = "You have revealed every picture! New stories are on their way.";
    /// <summary>
    /// Awake puts this in place of EndOfContentCaption when packs failed to load, and the same
    /// words go into the error log.
    /// </summary>
    public const string LoadFailedCaption = "Some levels could not be loaded";
    public const string OutOfLivesTitle = "Out of lives";
    public const string OutOfLivesDescription = "Refill your lives with coins, or watch a video for one life.";
    public const float CoverFrameSize = 6f;
    /// <summary>
    /// Smaller than the frame by 0.36, which leaves a rim of 0.18 on each side as both are centred
    /// on the same point.
    /// </summary>
    public const float CoverImageSize = 5.64f;

    /// <summary>
    /// The orders rise from story to chest to completion, so that each can lie above the one
    /// before; the input locker's 40 has to stay above these three to cover them.
    /// </summary>
    public const int ScenarioOrder = 5;
    public const int ChestOrder = 6;
    public const int CompletionOrder = 7;
    public const int OfferOrder = ShellLayout.DialogLayer;
    public const int InputLockerOrder = 40;

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(StoryScreen.SceneName, Build);
    }

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // First root: it wakes first and starts the application before anything reads the save record.
        var screen = scene.CreateElement(StoryScreen.SceneName).AddComponent<StoryScreen>();
        var camera = ShellLayout.MainCamera(scene);
        // An audio manager that already exists is kept, so returning to the hub does not create a
        // second one.
        if (AudioManager.Instance == null)
        {
            AudioManager.CreateWithGameSounds(scene);
        }
        var handler = scene.CreateElement(nameof(ResolutionAndThemeHandler)).AddComponent<ResolutionAndThemeHandler>();

        var canvas = ShellLayout.RootCanvas(scene, "Canvas", ShellLayout.ScreenLayer).Element;
        // Built before the dialogs because the completion dialog takes this panel and looks for
        // two of its children by name.
        var panel = BuildStoryPanel(canvas, screen);

        var bottom = canvas.CreateChild("UIBottomPanel");
        bottom.Pivot = new Vector2(0.5f, 0f);
        bottom.SizeDelta = new Vector2(7.2f, 1.6f);
        var play = ShellLayout.Button(canvas, "PlayButton", "Play", new Vector2(0, -4.6f), new Vector2(3.6f, 1.1f), 0.48f);
        // The button comes with a themed element already attached; renaming its entity gives it
        // the play colour, the same one the selected tile's border uses.
        play.Element.GetComponent<ThemedEntityElement>()!.EntityName = EntityName.Play;
        screen.MyPuzzlesButton = MyPuzzlesEntry.Build(canvas, screen).Button;
        var end = ShellLayout.LabelAt(canvas, "EndOfContentText", EndOfContentCaption, new Vector2(0, 0.3f), new Vector2(6.2f, 3f), 0.42f, EntityName.HeaderText);

        var safeArea = HudLayout.BuildSafeArea(canvas);
        var top = safeArea.Element.CreateChild("UITopPanel");
        top.AnchorMin = new Vector2(0f, 1f);
        top.AnchorMax = new Vector2(1f, 1f);
        top.Pivot = new Vector2(0.5f, 1f);
        top.SizeDelta = new Vector2(0f, 1.1f);
        var coins = HudLayout.BuildCoins(top, Vector2.Zero);
        var lives = HudLayout.BuildLives(top, Vector2.Zero);
        var chest = HudLayout.BuildChest(top, Vector2.Zero);
        var gear = OptionsGear(top);
        var flying = BuildFlyingStuff(canvas);

        screen.ScenarioDialog = ScenarioDialogLayout.Build(scene, ScenarioOrder);
        screen.ChestDialog = DialogLayout.BuildChestDialog(scene, ChestOrder);
        // The two names must match those given in BuildStoryPanel; renaming an element there means
        // renaming it here.
        screen.StoryCompletionDialog = DialogLayout.BuildStoryCompletionDialog(scene, CompletionOrder, panel, "StoryCoverBackground", "StoryTitleText");
        // Both dialogs are given the play button as the area to leave uncovered, so it has to
        // exist before them.
        screen.ChestDialog.KeepClear = play.Element;
        screen.StoryCompletionDialog.KeepClear = play.Element;
        screen.OutOfLivesDialog = BuildOutOfLivesDialog(scene);
        screen.ConfirmationDialog = DialogLayouts.Confirmation(scene);
        screen.InputLockerCanvas = BuildInputLocker(scene);
        DialogLayouts.Cheats(scene);
        // Comes before the options dialog, which receives the transition as an argument.
        screen.Transition = DialogLayouts.Transition(scene);
        screen.OptionsDialog = DialogLayouts.Options(scene, screen.Transition);

        screen.Camera = camera;
        screen.Handler = handler;
        screen.SafeAreaWidget = safeArea;
        screen.UITopPanel = top;
        screen.UIBottomPanel = bottom;
        screen.PlayButton = play;
        screen.EndOfContentText = end.Element;
        screen.FlyingStuff = flying;
        screen.ChestWidget = chest;
        screen.TopRow = [coins.Element, lives.Element, chest.Element, gear.Element];
        screen.OptionsButton = gear;
        // The stars fly to the picture inside the chest counter rather than to the counter as a
        // whole; it is found by the child name "Icon".
        screen.StarTargetTransform = chest.Element.FindChild("Icon");
    }

    /// <summary>The cover frame, the cover, the grid of locks and the title ribbon; the completion dialog copies it.</summary>
    private static Element BuildStoryPanel(Element canvas, StoryScreen screen)
    {
        var panel = canvas.CreateChild("StoryPanel");
        panel.Stretch();

        var frame = ShellLayout.Panel(panel, "StoryCoverBackground", new Vector2(0, 0.3f), new Vector2(CoverFrameSize, CoverFrameSize), EntityName.LevelPackCoverBackground);
        // StoryScreen.Update drops presses that land on a UI element. The frame and the cover lie
        // in the same area as the cells, so they must let the pointer through.
        frame.GetComponent<Image>()!.RaycastTarget = false;

        var coverElement = panel.CreateChild("StoryCoverImage");
        coverElement.AnchoredPosition = new Vector2(0, 0.3f);
        coverElement.SizeDelta = new Vector2(CoverImageSize, CoverImageSize);
        var cover = coverElement.AddComponent<Image>();
        cover.RaycastTarget = false;

        var gridElement = panel.CreateChild("StoryGrid");
        gridElement.AddComponent<Grid>();
        // StoryScreen.Awake throws unless this element carries both a grid and a tile painter.
        gridElement.AddComponent<StoryTilemapPainter>();
        var background = gridElement.CreateChild("StoryLockedBackgroundTilemap").AddComponent<TileLayer>();
        var borders = gridElement.CreateChild("StoryLockedBordersTilemap").AddComponent<TileLayer>();

        var template = gridElement.CreateChild("StoryItemTemplate");
        // With its pivot at the corner and a size of one unit, a lock covers exactly one unit cell
        // measured from that cell's corner.
        template.Pivot = Vector2.Zero;
        template.SizeDelta = Vector2.One;
        var padlock = template.CreateChild(StoryItem.LockName);
        padlock.SizeDelta = new Vector2(0.5f, 0.5f);
        var padlockImage = padlock.AddComponent<Image>();
        padlockImage.Sprite = StoryScreenArt.Padlock;
        padlockImage.PreserveAspect = true;
        padlockImage.RaycastTarget = false;
        var director = template.AddComponent<TimelinePlayer>();
        director.Wrap = TimelineWrap.Loop;
        // A few beats draw the eye to the next part; a pulse for ever would keep the window drawing.
        director.LoopCount = 4;
        // One beat grows the padlock to 1.16 and back in 0.9 seconds; it starts and ends at scale
        // 1, so the loops join without a jump. Four of them last about 3.6 seconds.
        director.AddTrack(padlock, TrackProperty.Scale, new Keyframe(0f, 1f), new Keyframe(0.45f, 1.16f), new Keyframe(0.9f, 1f));
        // CreateLock fetches this component from every copy, so the template cannot do without it.
        var item = template.AddComponent<StoryItem>();

        // The numbered title over the pack's name, both on the ribbon along the cover's top edge.
        var ribbon = ShellLayout.Panel(panel, "StoryTitleBackground", new Vector2(0, 3.3f), new Vector2(4.6f, 1.3f), EntityName.ButtonBackground);
        // The ribbon reaches from 2.65 to 3.95 and the picture's top edge is at 3.12, so the two
        // overlap; the ribbon's image must not catch taps meant for the top row of cells.
        ribbon.GetComponent<Image>()!.RaycastTarget = false;
        var title = ShellLayout.Label(ribbon, "StoryTitleText", TitleFormat, 0.44f, EntityName.ButtonText);
        title.Wrap = false;
        // The title takes the upper 58 percent of the ribbon and the pack name the lower 46
        // percent. The bands overlap by 4 percent, about 0.05 units of the ribbon's 1.3.
        title.Element.SetAnchors(new Vector2(0f, 0.42f), Vector2.One);
        title.Element.OffsetMin = new Vector2(0.15f, 0f);
        title.Element.OffsetMax = new Vector2(-0.15f, -0.05f);
        var packName = ShellLayout.Label(ribbon, "StoryPackNameText", "", 0.3f, EntityName.ButtonText);
        packName.Wrap = false;
        packName.Element.SetAnchors(Vector2.Zero, new Vector2(1f, 0.46f));
        packName.Element.OffsetMin = new Vector2(0.15f, 0.08f);
        packName.Element.OffsetMax = new Vector2(-0.15f, 0f);
        screen.StoryPackNameText = packName;

        screen.StoryCoverBackground = frame;
        screen.StoryCoverImage = cover;
        screen.StoryGrid = gridElement;
        screen.StoryLockedBackgroundTilemap = background;
        screen.StoryLockedBordersTilemap = borders;
        screen.StoryBackgroundTile = StoryScreenArt.BackgroundTile();
        screen.StoryBordersTile = StoryScreenArt.BordersTile();
        screen.StoryItemTemplate = item;
        screen.StoryTitleBackground = ribbon;
        screen.StoryTitleText = title;
        return panel;
    }

    /// <summary>The gear at the end of the counters' row: theme, sound and deleting the data from the hub.</summary>
    private static Button OptionsGear(Element top)
    {
        var element = top.CreateChild("OptionsButton");
        element.AnchorMin = new Vector2(0.5f, 1f);
        element.AnchorMax = new Vector2(0.5f, 1f);
        element.Pivot = new Vector2(0.5f, 1f);
        // Both sides use the height of a counter pill, which makes the gear a square as tall as
        // its neighbours in the row.
        element.SizeDelta = new Vector2(HudLayout.PillSize.Y, HudLayout.PillSize.Y);
        var background = element.AddComponent<Image>();
        background.Sprite = ShellArt.Button;
        background.Type = ImageType.Sliced;
        ShellLayout.Themed(element, EntityName.ButtonBackground);
        var icon = element.CreateChild("Icon");
        icon.Stretch(0.14f, 0.14f, 0.14f, 0.14f);
        var iconImage = icon.AddComponent<Image>();
        iconImage.Sprite = GameScreenArt.Options;
        iconImage.PreserveAspect = true;
        // The icon lets clicks through to the background beneath it, which is the graphic the
        // button uses.
        iconImage.RaycastTarget = false;
        ShellLayout.Themed(icon, EntityName.ButtonText);
        var button = element.AddComponent<Button>();
        button.TargetGraphic = background;
        return button;
    }

    private static FlyingStuff BuildFlyingStuff(Element canvas) => FlyingStuff.Create(canvas, WidgetArt.Star, 0.8f);

    /// <summary>The offer of lives, with a heart as the item offered and the scene's alert for video problems.</summary>
    private static BuyOrWatchAdvertisementDialog BuildOutOfLivesDialog(Scene scene)
    {
        // Created first because the offer dialog takes it as an argument.
        var alert = DialogLayouts.Alert(scene);
        var dialog = BuyOrWatchAdvertisementDialogLayout.Build(scene, "OutOfLivesDialog", OfferOrder, OutOfLivesTitle, OutOfLivesDescription, alert);
        foreach (var icon in Toolbox.FindDescendants<Image>(dialog.Element))
        {
            // The item picture is found by name among all images below the dialog; the other icons
            // keep their sprites.
            if (icon.Name == BuyOrWatchAdvertisementDialog.ItemIconName)
            {
                icon.Sprite = WidgetArt.Heart;
            }
        }
        return dialog;
    }

    /// <summary>A transparent full-screen layer over everything but the cheats menu and the transition; hidden until locked.</summary>
    private static Element BuildInputLocker(Scene scene)
    {
        var canvas = ShellLayout.RootCanvas(scene, "InputLockerCanvas", InputLockerOrder);
        var blocker = canvas.Element.CreateChild("Blocker");
        blocker.Stretch();
        // An image with zero alpha is invisible but still a raycast target, and that is what stops
        // clicks from reaching the controls below.
        blocker.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        canvas.Element.SetActive(false);
        // The canvas is returned, not the blocker, as the screen switches the whole layer on and
        // off and reads its active state to tell whether input is locked.
        return canvas.Element;
    }
}
