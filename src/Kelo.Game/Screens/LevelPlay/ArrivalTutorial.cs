using System.Collections;
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;
using Kelo.Engine.UI;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Shell;
using Kelo.Game.Services;
using Kelo.Game.Tasks;
using Kelo.Game.Widgets;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// The first level doubles as a tutorial while no level has been completed: controls a beginner does not need are
/// hidden, faults are free, and a scripted sequence of tips walks through painting rows and marking empty cells.
/// A component of its own beside the game screen, it drives the screen and the board through their public hooks
/// (the controls, the input locker, the board's instrument and cell-allowed check, the session's free faults).
/// Nothing of it is saved; it runs again until the first level is won.
/// </summary>
public sealed partial class ArrivalTutorial : Component
{
    /// <summary>The row whose empty cells the marking lesson asks for.</summary>
    public const int ArrivalTutorialMarkingRow = 4;

    private const float TutorialDimmingDuration = 0.25f;

    // Tutorial widgets; built into the scene when the tutorial starts and the layout supplies none.
    public AccentPanel? TutorialAccentPanel { get; set; }
    public Element? TutorialTip { get; set; }
    public Element? TapToContinueTip { get; set; }
    public ArrivalTutorialHand? TutorialHandDirector { get; set; }

    // The tutorial's own routines; they stop when the screen closes, then the ending runs in the same list.
    private readonly TaskList tasks = [];
    private ITutorialHost screen = null!;
    private Board board = null!;
    private bool isEnding;
    private bool isArrivalTutorialRunning;
    private bool enableAccent;
    private CellPosition aCell;
    private CellPosition bCell;
    private object accentTaskTag = new();
    private object animateTutorialTipAlphaTaskTag = new();
    private Instrument? tutorialInstrument;
    private Element? blockInstrumentAccent;
    private Element? blankInstrumentAccent;
    private Element? blockInstrumentRectTransform;
    private Element? blankInstrumentRectTransform;
    private Element? blockInstrumentImageRectTransform;
    private Element? blankInstrumentImageRectTransform;
    private Image? tutorialTipOutline;
    private Text? tutorialTipText;
    private Image? tutorialTipBackground;
    private Image? tapToContinueImage;
    private Text? tapToContinueText;

    // Delegates made once, so that subscribing, unsubscribing and waiting allocate nothing later.
    private Func<CellPosition, bool>? refuseEveryCell;
    private Func<CellPosition, bool>? accentRegionTest;
    private Func<bool>? isTutorialTipFading;
    private Action? placeTutorialTip;
    private Action? placeTapToContinueTip;
    private Action? updateBlockInstrumentAccent;
    private Action? updateBlankInstrumentAccent;
    private Action? handToBlock;
    private Action? handToBlank;

    /// <summary>Whether the arrival tutorial was started on this screen (it then lasts for the whole level).</summary>
    public bool IsArrivalTutorialRunning => isArrivalTutorialRunning;

    /// <summary>The text of the tutorial tip, shown or fading.</summary>
    public string TutorialTipTextValue => tutorialTipText?.Value ?? "";

    /// <summary>Whether the tutorial tip is on screen (it may still be fading).</summary>
    public bool IsTutorialTipShown => TutorialTip is { ActiveSelf: true };

    /// <summary>Current opacity of the tutorial tip.</summary>
    public float TutorialTipAlpha => tutorialTipOutline?.Color.A ?? 0f;

    /// <summary>Whether the board hole of the tutorial dimming follows the rows being taught.</summary>
    public bool IsTutorialBoardAccentEnabled => enableAccent;

    /// <summary>Starts the tutorial on the level in play, over the screen that shows it; a screen without a board scene is left alone.</summary>
    public void Begin(Kelo.Play.LevelPlay play, Board currentBoard, ITutorialHost host)
    {
        ArgumentNullException.ThrowIfNull(play);
        ArgumentNullException.ThrowIfNull(currentBoard);
        ArgumentNullException.ThrowIfNull(host);
        screen = host;
        if (host.BoardScene == null)
        {
            return;
        }
        board = currentBoard;
        if (TutorialAccentPanel == null || TutorialTip == null || TapToContinueTip == null || TutorialHandDirector == null)
        {
            ArrivalTutorialLayout.Build(screen.Scene, this);
        }
        FindTutorialParts();
        isArrivalTutorialRunning = true;

        screen.CloseButton?.Element.SetActive(false);
        screen.OptionsButton?.Element.SetActive(false);
        screen.StarsPanel?.Element.SetActive(false);
        screen.TipBoosterButton?.Element.SetActive(false);
        screen.DropsBoosterButton?.Element.SetActive(false);
        screen.CrossesBoosterButton?.Element.SetActive(false);

        enableAccent = false;
        aCell = new CellPosition(0, 0, 0);
        bCell = new CellPosition(0, 0, 0);
        accentTaskTag = new object();
        animateTutorialTipAlphaTaskTag = new object();

        tasks.Add(ArrivalTutorialScript());
        tasks.Add(AccentAnimation(), accentTaskTag);

        board.CurrentInstrument = Instrument.Blank;
        play.BeginTutorial();
        SetInstrumentInteractable(screen.BlankInstrumentButton, false);
        board.OpenCellAfterFault = false;
        board.IsCellAllowedForClick = refuseEveryCell;

        screen.OrientationOrResolutionChanged += placeTutorialTip;
        screen.OrientationOrResolutionChanged += placeTapToContinueTip;
    }

    protected override void Update()
    {
        if (!isArrivalTutorialRunning)
        {
            return;
        }
        if (screen.IsClosing && !isEnding)
        {
            // The lesson stops with the screen; only the ending runs on.
            isEnding = true;
            tasks.Stop();
            tasks.Add(EndArrivalTutorialOnClosing());
        }
        tasks.Update(Time.DeltaTime);
    }

    protected override void OnDestroy()
    {
        tasks.Stop();
        if (screen != null)
        {
            screen.OrientationOrResolutionChanged -= placeTutorialTip;
            screen.OrientationOrResolutionChanged -= placeTapToContinueTip;
        }
    }

    private static void SetInstrumentInteractable(InstrumentButton? button, bool interactable)
    {
        if (button?.Button != null)
        {
            button.Button.Interactable = interactable;
        }
    }

    private void FindTutorialParts()
    {
        tutorialTipOutline = TutorialTip!.GetComponent<Image>();
        tutorialTipText = TutorialTip.FindDescendant(ArrivalTutorialLayout.TipTextName)?.GetComponent<Text>();
        tutorialTipBackground = TutorialTip.FindDescendant(ArrivalTutorialLayout.TipBackgroundName)?.GetComponent<Image>();
        tapToContinueImage = TapToContinueTip!.GetComponent<Image>();
        tapToContinueText = TapToContinueTip.FindDescendant(ArrivalTutorialLayout.TapToContinueTextName)?.GetComponent<Text>();

        blockInstrumentRectTransform = screen.BlockInstrumentButton?.Element;
        blankInstrumentRectTransform = screen.BlankInstrumentButton?.Element;
        blockInstrumentImageRectTransform = blockInstrumentRectTransform?.FindDescendant(InstrumentButton.IconName) ?? blockInstrumentRectTransform;
        blankInstrumentImageRectTransform = blankInstrumentRectTransform?.FindDescendant(InstrumentButton.IconName) ?? blankInstrumentRectTransform;

        refuseEveryCell = static _ => false;
        accentRegionTest = IsInAccentRegion;
        isTutorialTipFading = () => tasks.AnyTagged(animateTutorialTipAlphaTaskTag);
        placeTutorialTip = () => PlaceIn(TutorialTip, screen.SceneConfiguration.TipRect, screen.SceneConfiguration.PanelScale);
        placeTapToContinueTip = () => PlaceIn(TapToContinueTip, screen.SceneConfiguration.ContinueRect, screen.SceneConfiguration.PanelScale);
        updateBlockInstrumentAccent = () => UpdateInstrumentAccent(blockInstrumentAccent, blockInstrumentRectTransform, blockInstrumentImageRectTransform);
        updateBlankInstrumentAccent = () => UpdateInstrumentAccent(blankInstrumentAccent, blankInstrumentRectTransform, blankInstrumentImageRectTransform);
        handToBlock = () => MoveHandTo(blockInstrumentImageRectTransform);
        handToBlank = () => MoveHandTo(blankInstrumentImageRectTransform);
    }

    // Fills a rectangle of the layout pass, drawn at the panels' scale.
    private static void PlaceIn(Element? element, Kelo.Engine.Mathematics.Rect rect, float scale)
    {
        if (element == null || rect.Width <= 0f || scale <= 0f)
        {
            return;
        }
        var parentScale = element.Parent?.LossyScale.X ?? 1f;
        var local = scale / MathF.Max(parentScale, 1e-6f);
        element.LocalScale = new Vector3(local, local, 1f);
        element.SizeDelta = rect.Size / scale;
        element.Position = new Vector3(rect.Center.X, rect.Center.Y, 0f);
    }

    private bool IsInAccentRegion(CellPosition cell) =>
        aCell.X <= cell.X && cell.X <= bCell.X && bCell.Y <= cell.Y && cell.Y <= aCell.Y;

    // ---- the tip, the tap-to-continue panel and the hand ----

    private void ShowTutorialTip(string text)
    {
        if (tutorialTipText != null)
        {
            tutorialTipText.Value = text;
        }
        tasks.StopByTag(animateTutorialTipAlphaTaskTag);
        tasks.Add(TutorialTipFade(1f), animateTutorialTipAlphaTaskTag);
    }

    private void HideTutorialTip()
    {
        tasks.StopByTag(animateTutorialTipAlphaTaskTag);
        tasks.Add(TutorialTipFade(0f), animateTutorialTipAlphaTaskTag);
    }

    private WaitPredicate WaitForTutorialTip() => Task.WaitWhile(isTutorialTipFading!);

    private IEnumerator TutorialTipFade(float to) =>
        Fade(TutorialTip!, tutorialTipOutline, tutorialTipText, tutorialTipBackground, to);

    private IEnumerator TapToContinueFade(float to) =>
        Fade(TapToContinueTip!, tapToContinueImage, tapToContinueText, null, to);

    /// <summary>Fades a panel's graphics from the opacity of the first one; a fade to 0 hides the panel at its end.</summary>
    private static IEnumerator Fade(Element panel, Graphic? first, Graphic? second, Graphic? third, float to)
    {
        panel.SetActive(true);
        var from = first?.Color.A ?? 0f;
        foreach (var alpha in Task.SinMotion(MathF.Abs(from - to) * 0.5f, from, to))
        {
            SetAlpha(first, alpha);
            SetAlpha(second, alpha);
            SetAlpha(third, alpha);
            yield return null;
        }
        if (to < float.Epsilon)
        {
            panel.SetActive(false);
        }
    }

    private static void SetAlpha(Graphic? graphic, float alpha)
    {
        if (graphic != null)
        {
            graphic.Color = graphic.Color.WithAlpha(alpha);
        }
    }

    private void ShowHand() => TutorialHandDirector?.Show();

    private void HideHand() => TutorialHandDirector?.Hide();

    private void MoveHandTo(Element? target)
    {
        if (TutorialHandDirector != null && target != null)
        {
            TutorialHandDirector.MoveTo(target.Position);
        }
    }

    /// <summary>Runs a placement now and repeats it at every layout pass.</summary>
    private void RunAndSubscribe(Action? placement)
    {
        placement?.Invoke();
        screen.OrientationOrResolutionChanged += placement;
    }

    private void Unsubscribe(Action? placement) => screen.OrientationOrResolutionChanged -= placement;

    // ---- the end ----

    private IEnumerator EndArrivalTutorialOnClosing()
    {
        Analytics.TutorialFinish();
        HideHand();
        Unsubscribe(handToBlock);
        Unsubscribe(handToBlank);
        if (IsTutorialTipShown)
        {
            tasks.Add(TutorialTipFade(0f), animateTutorialTipAlphaTaskTag);
            yield return Task.WaitWhile(() => tasks.AnyTagged(animateTutorialTipAlphaTaskTag));
        }
    }
}
