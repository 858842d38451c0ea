/*
 * Holds the references through which the layout and the level screen meet, nearly all of them
 * nullable. They must be set before Start runs, because Start wires the buttons and builds the
 * components from what it finds here. Two private methods bundle the booster and star controls for
 * BoosterPanel and StarsPresenter, while the tutorial properties only forward to Tutorial.
 */
using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Game.Boards;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Widgets;

namespace Kelo.Game.Screens.LevelPlay;

// The scene's controls, set by the layout (GameScreenLayout) and handed to the screen's components when it starts.
public sealed partial class GameScreen
{
    /// <summary>
    /// Start needs both this and BoardPalette; if either is null it logs an error and closes the
    /// screen before a session exists.
    /// </summary>
    public BoardScene? BoardScene { get; set; }
    public BoardPalette? BoardPalette { get; set; }
    /// <summary>
    /// OnDestroy unsubscribes from the handler held here at that time, so keep the same one after
    /// Start.
    /// </summary>
    public ResolutionAndThemeHandler? Handler { get; set; }
    public Canvas? InputLockerCanvas { get; set; }
    public BuyOrWatchAdvertisementDialog? LevelRecapLoseDialog { get; set; }
    public BuyOrWatchAdvertisementDialog? OutOfBoostersDialog { get; set; }
    public AlertDialog? AlertDialog { get; set; }
    public OptionsDialog? OptionsDialog { get; set; }
    public ConfirmationDialog? ConfirmationDialog { get; set; }
    public AlertDialog? KeysListDialog { get; set; }
    public SafeAreaWidget? SafeAreaWidget { get; set; }
    public Element? UITopPanel { get; set; }
    public Button? CloseButton { get; set; }
    public Button? OptionsButton { get; set; }
    /// <summary>
    /// For a pack level, Start uses the text already here as a format string: "Level {0}" with
    /// index 7 becomes "Level 7".
    /// </summary>
    public Text? LevelTitleText { get; set; }
    public StarsPanel? StarsPanel { get; set; }
    public Element? UIBottomPanel { get; set; }
    public Element? UIInstrumentPanel { get; set; }
    public InstrumentButton? BlockInstrumentButton { get; set; }
    public InstrumentButton? BlankInstrumentButton { get; set; }
    public BoosterButton? TipBoosterButton { get; set; }
    public BoosterButton? DropsBoosterButton { get; set; }
    public BoosterButton? CrossesBoosterButton { get; set; }
    public AccentPanel? BoardAccentPanel { get; set; }
    public Element? BoosterTip { get; set; }
    public Text? BoosterTipText { get; set; }
    public List<BoosterSprite> BoosterSprites { get; } = [];
    public Button? UndoButton { get; set; }
    public Button? RedoButton { get; set; }
    public LevelRecapWinDialog? LevelRecapWinDialog { get; set; }

    /// <summary>The dimming over the board with its card, shown while the level is lost and the offer closed.</summary>
    public Element? LostPanel { get; set; }
    public Element? LostBoardDim { get; set; }
    public Button? GetStarsBackButton { get; set; }
    /// <summary>
    /// Wired by the screen itself to AskToGiveUp, as CloseButton is, so it is absent from
    /// StarsWidgets.
    /// </summary>
    public Button? LostGiveUpButton { get; set; }
    public Element? DragBadge { get; set; }
    public Text? DragBadgeText { get; set; }

    /// <summary>The zoom and pan of the board; set by the layout.</summary>
    public BoardViewport? Viewport { get; set; }

    // The tutorial's widgets and state, read through the screen by tests and tools.
    public AccentPanel? TutorialAccentPanel => Tutorial?.TutorialAccentPanel;
    public Element? TutorialTip => Tutorial?.TutorialTip;
    public Element? TapToContinueTip => Tutorial?.TapToContinueTip;
    public ArrivalTutorialHand? TutorialHandDirector => Tutorial?.TutorialHandDirector;
    /// <summary>
    /// Empty until Start adds the tutorial, which it does just for a pack level with the arrival
    /// tutorial not completed.
    /// </summary>
    public string TutorialTipTextValue => Tutorial?.TutorialTipTextValue ?? "";
    public bool IsTutorialTipShown => Tutorial?.IsTutorialTipShown ?? false;
    public float TutorialTipAlpha => Tutorial?.TutorialTipAlpha ?? 0f;
    public bool IsTutorialBoardAccentEnabled => Tutorial?.IsTutorialBoardAccentEnabled ?? false;

    /// <summary>
    /// Arguments are positional and the three buttons share a type, so a swapped pair would still
    /// compile.
    /// </summary>
    private BoosterWidgets BoosterWidgets() => new(
        TipBoosterButton, DropsBoosterButton, CrossesBoosterButton, OutOfBoostersDialog, BoardAccentPanel, BoosterTip, BoosterTipText, BoosterSprites);

    /// <summary>
    /// The delay is passed by value, so setting LevelRecapLoseShowingDelay after Start does not
    /// alter this bundle.
    /// </summary>
    private StarsWidgets StarsWidgets() => new(
        StarsPanel, LevelRecapLoseDialog, LevelRecapLoseShowingDelay, LostPanel, LostBoardDim, GetStarsBackButton, AlertDialog);
}
