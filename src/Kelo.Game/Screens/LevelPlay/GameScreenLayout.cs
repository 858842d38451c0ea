/*
 * Builds the playing screen in code, with no scene file: Register hands Build to the scene
 * manager, and Build creates the GameScreen component first, then lets one helper after another
 * add its elements and store them in the screen's properties. The order matters where a later step
 * reads an earlier result, such as the viewport needing the board scene and both offers needing
 * the alert. The places and sizes set here are starting values for the stacked arrangement;
 * GameScreenPanels later scales, resizes and moves the same elements through those properties, so
 * its constants and the numbers here have to agree.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;
using Kelo.Engine.UI;
using Kelo.Engine.World;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Screens.Story;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Widgets;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// The "GameScreen" scene: the screen's controller with the board under it, the top panel (give up, level title,
/// options) with the stars, the bottom panel with the boosters and the instrument panel, the booster dimming and
/// tip, the input locker, and the offers and shell dialogs. Sizes are world units (the camera shows 12.8 high).
/// </summary>
public static class GameScreenLayout
{
    /// <summary>
    /// A composite format whose {0} takes the level. BuildTopPanel puts it into the label
    /// unformatted, so the braces stay in the text until the label's value is replaced.
    /// </summary>
    public const string LevelTitleFormat = "Level {0}";

    /// <summary>
    /// Multiplied by the panels' scale, this is the band kept free of the board at the top when the
    /// panels are stacked. Beside the board, GameScreenPanels.TopRowHeight takes its place.
    /// </summary>
    public const float TopPanelHeight = 2.4f;

    /// <summary>The title's place under the top panel's top edge and its box, in the panel's units.</summary>
    public static readonly Vector2 TitlePosition = new(0f, -0.55f);

    /// <summary>
    /// Centred 0.55 below the panel's top and 0.6 high, the title ends at 0.85, just inside
    /// GameScreenPanels.TitleBandHeight (0.9). A taller box or a lower position needs that constant
    /// raised too.
    /// </summary>
    public static readonly Vector2 TitleSize = new(4f, 0.6f);

    /// <summary>The width of the level timer's line under the title.</summary>
    public const float TimerWidth = 2.4f;
    /// <summary>
    /// Together with InstrumentPanelHeight this makes the 2.8 units, before scaling, that the
    /// stacked arrangement keeps free under the board.
    /// </summary>
    public const float BoostersHeight = 1.6f;
    public const float InstrumentPanelHeight = 1.2f;

    /// <summary>The smallest text of the screen (the booster counters); the panels grow until it is legible.</summary>
    public const float SmallestFontSize = CounterFontSize;

    /// <summary>
    /// GameScreenPanels.ScaleFor divides by this through SmallestFontSize, so a smaller value makes
    /// the panels larger: halving 0.34 would double the scale needed for legible text. A label with
    /// a smaller font than this would not be covered by that guarantee.
    /// </summary>
    private const float CounterFontSize = 0.34f;
    private const float BoosterTipFontSize = 0.36f;

    /// <summary>
    /// Layers from the bottom up: dimming, booster tip, input locker, then the dialogs, then the
    /// offers. The tip has to stay above the dimming to be readable, and the locker has to stay
    /// below the dialogs so that they can still be used while it is on.
    /// </summary>
    private const int AccentLayer = ShellLayout.DialogLayer - 3;
    private const int BoosterTipLayer = ShellLayout.DialogLayer - 2;
    private const int InputLockerLayer = ShellLayout.DialogLayer - 1;
    private const int OfferLayer = ShellLayout.DialogLayer + 1;

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(GameScreen.SceneName, Build);
    }

    /// <summary>
    /// Fills an empty scene. Each helper writes its results straight into the screen, so a property
    /// that is read during the build must have been set by an earlier line. Throws on a null scene
    /// before anything is created.
    /// </summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // First root: it wakes first and starts the application before anything reads the save record.
        var screenElement = scene.CreateElement(GameScreen.SceneName);
        var screen = screenElement.AddComponent<GameScreen>();
        var (boardScene, palette) = BoardLayout.Create(scene, screenElement);
        screen.BoardScene = boardScene;
        screen.BoardPalette = palette;
        // Runs only after BoardScene is set, because BuildViewport hands the property's current
        // value to the viewport.
        BuildViewport(screen, scene);

        var cameraElement = ShellLayout.MainCamera(scene).Element;
        ShellLayout.Themed(cameraElement, EntityName.Background);
        // The audio manager is reached through a static instance, so it is created only when none
        // exists; building this scene again while one is present adds no second one.
        if (AudioManager.Instance == null)
        {
            AudioManager.CreateWithGameSounds(scene);
        }
        screen.Handler = scene.CreateElement(nameof(ResolutionAndThemeHandler)).AddComponent<ResolutionAndThemeHandler>();

        // The top panel, the stars and the bottom panels are siblings under the safe area, not
        // nested in each other, so the layout pass can move each of them without dragging the
        // others along.
        var canvas = ShellLayout.RootCanvas(scene, "Canvas", ShellLayout.ScreenLayer);
        var safeArea = HudLayout.BuildSafeArea(canvas.Element);
        screen.SafeAreaWidget = safeArea;
        BuildTopPanel(screen, safeArea.Element);
        BuildStars(screen, safeArea.Element);
        BuildBottomPanel(screen, safeArea.Element);

        ColorRuleTip.Build(scene);
        screen.BoardAccentPanel = AccentPanelLayout.Build(scene, "BoardAccentPanel", AccentLayer);
        // The input locker keeps the controls away while a booster waits; the dimming itself lets touches
        // through, so the buttons answer again at once while it fades out.
        foreach (var image in Toolbox.FindSelfOrDescendants<Image>(screen.BoardAccentPanel.Element))
        {
            image.RaycastTarget = false;
        }
        BuildBoosterTip(screen, scene);
        screen.InputLockerCanvas = BuildInputLocker(scene);
        GameScreenPlayAidsLayout.Build(screen, scene, AccentLayer);

        // The transition is shared by the options dialog and the screen, and the alert by both
        // offers, so these two are built before the dialogs that take them.
        var transition = DialogLayouts.Transition(scene);
        var alert = DialogLayouts.Alert(scene);
        screen.AlertDialog = alert;
        screen.OptionsDialog = DialogLayouts.Options(scene, transition);
        screen.LevelRecapWinDialog = LevelRecapWinDialogLayout.Build(scene, ShellLayout.DialogLayer);
        screen.LevelRecapLoseDialog = BuyOrWatchAdvertisementDialogLayout.Build(
            scene, "LevelRecapLoseDialog", OfferLayer, "Out of stars!", "Watch a video for a star, or get all three back for coins.", alert);
        screen.OutOfBoostersDialog = BuyOrWatchAdvertisementDialogLayout.Build(
            scene, "OutOfBoostersDialog", OfferLayer, "Out of boosters", "Watch a video for one booster, or buy three for coins.", alert);
        screen.ConfirmationDialog = DialogLayouts.Confirmation(scene);
        screen.KeysListDialog = DialogLayouts.KeysList(scene);
        DialogLayouts.Cheats(scene);
        screen.Transition = transition;
    }

    private static void BuildTopPanel(GameScreen screen, Element parent)
    {
        var panel = TopAnchored(parent, "UITopPanel", TopPanelHeight);
        // No backdrop: the controls and the title stand on the screen's background, and the lower part of the
        // panel is the band where the stars sit when the board is as tall as the screen allows.
        screen.UITopPanel = panel;

        // The offset is measured from the panel's top-left corner. The button is 0.9 wide and
        // centred at 0.7, so it covers 0.25 to 1.15; a title moved beside the board starts at
        // GameScreenPanels.TitleAsideLeft (1.4) to clear it.
        screen.CloseButton = IconButton(panel, "CloseButton", WidgetArt.Close, new Vector2(0f, 1f), new Vector2(0.7f, -0.6f));
        screen.OptionsButton = IconButton(panel, "OptionsButton", GameScreenArt.Options, new Vector2(1f, 1f), new Vector2(-0.7f, -0.6f));

        var title = panel.CreateChild("LevelTitleText");
        title.AnchorMin = new Vector2(0.5f, 1f);
        title.AnchorMax = new Vector2(0.5f, 1f);
        title.AnchoredPosition = TitlePosition;
        title.SizeDelta = TitleSize;
        var text = title.AddComponent<Text>();
        text.Value = LevelTitleFormat;
        text.FontSize = 0.44f;
        // GameScreenPanels.AsideTitleWidth measures the title as a single line, so wrapping would
        // make that width wrong.
        text.Wrap = false;
        ShellLayout.Themed(title, EntityName.HeaderText);
        screen.LevelTitleText = text;
    }

    /// <summary>
    /// No anchors are set, because the layout pass places this element by its world position:
    /// between the title and the board when stacked, at the top of the right column otherwise.
    /// </summary>
    private static void BuildStars(GameScreen screen, Element parent)
    {
        var element = parent.CreateChild("StarsPanel");
        element.SizeDelta = new Vector2(2.7f, 0.85f);
        // A pill behind the stars; tapping it asks for a star for a video.
        var pill = element.AddComponent<Image>();
        pill.Sprite = ShellArt.Panel;
        pill.Type = ImageType.Sliced;
        ShellLayout.Themed(element, EntityName.HeaderPanelBackground);
        var button = element.AddComponent<Button>();
        button.TargetGraphic = pill;
        var stars = element.AddComponent<StarsPanel>();
        stars.StarEnabledSprite = GameScreenArt.StarEnabled;
        stars.StarDisabledSprite = GameScreenArt.StarDisabled;
        for (var i = 0; i < GameScreen.MaxStarsCount; i++)
        {
            var star = element.CreateChild($"Star{i}");
            // Index 1 is the middle, so three stars stand at -0.78, 0 and 0.78, and the outer
            // edges at 1.11 stay inside the pill's half width of 1.35. Another count would sit off
            // centre.
            star.AnchoredPosition = new Vector2((i - 1) * 0.78f, 0f);
            star.SizeDelta = new Vector2(0.66f, 0.66f);
            var image = star.AddComponent<Image>();
            image.Sprite = GameScreenArt.StarEnabled;
            image.PreserveAspect = true;
            // The stars let clicks through to the pill behind them, which is the button's graphic.
            image.RaycastTarget = false;
            stars.Stars.Add(image);
        }
        var buy = element.CreateChild("BuyStarsIcon");
        // Stands outside the pill, from 1.475 to 2.025 against the pill's edge at 1.35. Pill and
        // icon together are about 3.4 wide, the figure behind GameScreenPanels.StarsSideFit, and
        // half the overhang is its StarsIconShift (0.34). Moving or resizing the icon means
        // changing both.
        buy.AnchoredPosition = new Vector2(1.75f, 0f);
        buy.SizeDelta = new Vector2(0.55f, 0.55f);
        var buyImage = buy.AddComponent<Image>();
        buyImage.Sprite = GameScreenArt.Watch;
        // Part of the stars control: a click on it reaches the panel's button.
        buyImage.RaycastTarget = true;
        stars.BuyStarsIcon = buyImage;
        button.OnClick.AddListener(screen.StarsButtonClicked);
        screen.StarsPanel = stars;
    }

    private static void BuildBottomPanel(GameScreen screen, Element parent)
    {
        var panel = parent.CreateChild("UIBottomPanel");
        panel.AnchorMin = new Vector2(0.5f, 0f);
        panel.AnchorMax = new Vector2(0.5f, 0f);
        // With the pivot on the bottom edge, the layout pass can set the panel's position directly
        // to the safe area's bottom or to the foot of the right column.
        panel.Pivot = new Vector2(0.5f, 0f);
        panel.SizeDelta = new Vector2(6.8f, BoostersHeight + InstrumentPanelHeight);
        screen.UIBottomPanel = panel;

        // GameScreenPanels finds this strip as the parent of the tip booster's button, so the
        // booster buttons must stay its direct children. A width delta of 0 between side anchors
        // makes it as wide as the panel.
        var boosters = panel.CreateChild("Boosters");
        boosters.AnchorMin = new Vector2(0f, 0f);
        boosters.AnchorMax = new Vector2(1f, 0f);
        boosters.Pivot = new Vector2(0.5f, 0f);
        boosters.SizeDelta = new Vector2(0f, BoostersHeight);
        screen.TipBoosterButton = BoosterButtonAt(boosters, "TipBoosterButton", GameScreenArt.Tip, -2.0f);
        screen.DropsBoosterButton = BoosterButtonAt(boosters, "DropsBoosterButton", GameScreenArt.Drops, 0f);
        screen.CrossesBoosterButton = BoosterButtonAt(boosters, "CrossesBoosterButton", GameScreenArt.Crosses, 2.0f);
        screen.BoosterSprites.Add(new BoosterSprite { Booster = Booster.Tip, Sprite = GameScreenArt.Tip });
        screen.BoosterSprites.Add(new BoosterSprite { Booster = Booster.Drops, Sprite = GameScreenArt.Drops });
        screen.BoosterSprites.Add(new BoosterSprite { Booster = Booster.Crosses, Sprite = GameScreenArt.Crosses });

        // The instrument panel lives beside the bottom panel: the layout pass centres it under the board.
        var instruments = parent.CreateChild("UIInstrumentPanel");
        instruments.SizeDelta = new Vector2(6.4f, InstrumentPanelHeight);
        screen.UIInstrumentPanel = instruments;
        // Each instrument is 1.8 wide, so centres at -1 and 1 leave a gap of 0.2 between them.
        // Undo and Redo at 2.65 then begin 0.3 beyond the outer edges at 1.9.
        screen.BlockInstrumentButton = InstrumentButtonAt(instruments, "BlockInstrumentButton", Instrument.Block, GameScreenArt.Block, -1.0f);
        screen.BlankInstrumentButton = InstrumentButtonAt(instruments, "BlankInstrumentButton", Instrument.Blank, GameScreenArt.Blank, 1.0f);
        var center = new Vector2(0.5f, 0.5f);
        screen.UndoButton = IconButton(instruments, "UndoButton", GameScreenArt.Undo, center, new Vector2(-2.65f, 0f));
        screen.RedoButton = IconButton(instruments, "RedoButton", GameScreenArt.Redo, center, new Vector2(2.65f, 0f));
    }

    private static void BuildBoosterTip(GameScreen screen, Scene scene)
    {
        var canvas = ShellLayout.RootCanvas(scene, "BoosterTipCanvas", BoosterTipLayer);
        var tip = canvas.Element.CreateChild("BoosterTip");
        tip.SizeDelta = new Vector2(6.2f, 1.2f);
        var image = tip.AddComponent<Image>();
        image.Sprite = ShellArt.Panel;
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        ShellLayout.Themed(tip, EntityName.HeaderPanelBackground);
        var text = ShellLayout.Label(tip, "BoosterTipText", "", BoosterTipFontSize, EntityName.HeaderText);
        // PlaceBoosterTip resizes the box to the free band or to the space left of the board, so
        // the text has to adapt to a box whose size is not known here.
        text.ShrinksToFit = true;
        // Built hidden; the screen keeps both the element, to show it, and the label, to fill it.
        tip.SetActive(false);
        screen.BoosterTip = tip;
        screen.BoosterTipText = text;
    }

    // The zoom and pan of the board, and the two masks that hide what a zoomed board draws outside its frame.
    private static void BuildViewport(GameScreen screen, Scene scene)
    {
        var viewport = screen.Element.AddComponent<BoardViewport>();
        viewport.BoardScene = screen.BoardScene;
        screen.Viewport = viewport;
        // One mask serves the puzzle and one the clues. Both follow the same viewport, but each
        // has its own sorting order because it must cover different parts of the board.
        AddMask(scene, "BoardPuzzleMask", viewport, coversClues: false, BoardLayering.PuzzleMaskOrder);
        AddMask(scene, "BoardCluesMask", viewport, coversClues: true, BoardLayering.CluesMaskOrder);
        BoardScrollBars.Build(scene, viewport);
    }

    private static void AddMask(Scene scene, string name, BoardViewport viewport, bool coversClues, int order)
    {
        var mask = scene.CreateElement(name).AddComponent<BoardViewportMask>();
        mask.Viewport = viewport;
        mask.CoversClues = coversClues;
        mask.SortingOrder = order;
    }

    private static Canvas BuildInputLocker(Scene scene)
    {
        var canvas = ShellLayout.RootCanvas(scene, "InputLockerCanvas", InputLockerLayer);
        var blocker = canvas.Element.CreateChild("Blocker");
        blocker.Stretch();
        // Fully transparent, so the image draws nothing visible yet still catches touches over the
        // whole canvas.
        blocker.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        // Starts switched off; otherwise the blocker would hold back the controls below it as soon
        // as the scene is shown.
        canvas.Enabled = false;
        return canvas;
    }

    /// <summary>
    /// Anchored to both top corners, so the width delta is added to the parent's width and 0 means
    /// just as wide. The layout pass relies on this: at scale 2 in a safe area 8 wide it sets -4,
    /// giving 4 before scaling and 8 after.
    /// </summary>
    private static Element TopAnchored(Element parent, string name, float height)
    {
        var element = parent.CreateChild(name);
        element.AnchorMin = new Vector2(0f, 1f);
        element.AnchorMax = new Vector2(1f, 1f);
        element.Pivot = new Vector2(0.5f, 1f);
        element.SizeDelta = new Vector2(0f, height);
        return element;
    }

    /// <summary>
    /// The position is an offset from the anchor point, given as a fraction of the parent. No click
    /// listener is attached here.
    /// </summary>
    private static Button IconButton(Element parent, string name, Sprite icon, Vector2 anchor, Vector2 position)
    {
        var element = parent.CreateChild(name);
        element.AnchorMin = anchor;
        element.AnchorMax = anchor;
        element.AnchoredPosition = position;
        element.SizeDelta = new Vector2(0.9f, 0.9f);
        var background = element.AddComponent<Image>();
        background.Sprite = ShellArt.Button;
        background.Type = ImageType.Sliced;
        ShellLayout.Themed(element, EntityName.ButtonBackground);
        var iconElement = element.CreateChild("Icon");
        iconElement.Stretch(0.2f, 0.2f, 0.2f, 0.2f);
        var iconImage = iconElement.AddComponent<Image>();
        iconImage.Sprite = icon;
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;
        // The icon follows the theme's button text colour, which works because the pictures passed
        // in are meant to be tinted. Booster icons carry their own colours and get no such role.
        ShellLayout.Themed(iconElement, EntityName.ButtonText);
        var button = element.AddComponent<Button>();
        button.TargetGraphic = background;
        return button;
    }

    private static BoosterButton BoosterButtonAt(Element parent, string name, Sprite icon, float x)
    {
        var element = parent.CreateChild(name);
        element.AnchoredPosition = new Vector2(x, 0.05f);
        element.SizeDelta = new Vector2(1.3f, 1.3f);
        var background = element.AddComponent<Image>();
        background.Sprite = ShellArt.Button;
        background.Type = ImageType.Sliced;
        ShellLayout.Themed(element, EntityName.ButtonBackground);
        var highlight = element.CreateChild("Highlight");
        // Negative insets push the highlight 0.1 past each edge, so a 1.3 button gets one of 1.5.
        highlight.Stretch(-0.1f, -0.1f, -0.1f, -0.1f);

        var iconElement = element.CreateChild("Icon");
        iconElement.Stretch(0.22f, 0.22f, 0.22f, 0.22f);
        var iconImage = iconElement.AddComponent<Image>();
        iconImage.Sprite = icon;
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;

        var badge = element.CreateChild("CounterBadge");
        badge.AnchorMin = new Vector2(1f, 1f);
        badge.AnchorMax = new Vector2(1f, 1f);
        // The badge's centre lies 0.12 inside the top-right corner; being 0.5 wide, it hangs 0.13
        // over both edges.
        badge.AnchoredPosition = new Vector2(-0.12f, -0.12f);
        badge.SizeDelta = new Vector2(0.5f, 0.5f);
        var badgeImage = badge.AddComponent<Image>();
        badgeImage.Sprite = GameScreenArt.Badge;
        badgeImage.RaycastTarget = false;
        ShellLayout.Themed(badge, EntityName.Play);
        var counter = badge.CreateChild("CounterText");
        counter.Stretch();
        var counterText = counter.AddComponent<Text>();
        counterText.FontSize = CounterFontSize;
        counterText.Wrap = false;
        counterText.Value = "0";
        counterText.Color = Color.White;

        var button = element.AddComponent<Button>();
        button.TargetGraphic = background;
        var booster = element.AddComponent<BoosterButton>();
        booster.Button = button;
        booster.CounterText = counterText;
        booster.HighlightRectTransform = highlight;
        return booster;
    }

    private static InstrumentButton InstrumentButtonAt(Element parent, string name, Instrument instrument, Sprite icon, float x)
    {
        var element = parent.CreateChild(name);
        element.AnchoredPosition = new Vector2(x, 0f);
        element.SizeDelta = new Vector2(1.8f, 1.0f);
        var background = element.AddComponent<Image>();
        background.Sprite = ShellArt.Button;
        background.Type = ImageType.Sliced;
        // The child takes its name from InstrumentButton's own constant, so the two stay in step
        // if the name changes.
        var iconElement = element.CreateChild(InstrumentButton.IconName);
        iconElement.SizeDelta = new Vector2(0.7f, 0.7f);
        var iconImage = iconElement.AddComponent<Image>();
        iconImage.Sprite = icon;
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;
        var button = element.AddComponent<Button>();
        button.TargetGraphic = background;
        var instrumentButton = element.AddComponent<InstrumentButton>();
        instrumentButton.Instrument = instrument;
        // Both states use the same picture, so the icon's alpha of 0.75, not its shape, sets a
        // disabled instrument apart.
        instrumentButton.EnabledInstrumentSprite = icon;
        instrumentButton.DisabledInstrumentSprite = icon;
        instrumentButton.DisabledIconAlpha = 0.75f;
        return instrumentButton;
    }
}
