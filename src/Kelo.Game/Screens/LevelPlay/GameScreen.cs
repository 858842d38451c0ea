using System.Collections;
using System.Globalization;
using Kelo.Engine.Core;
using Kelo.Engine.Services;
using Kelo.Engine.UI;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.Story;
using Kelo.Game.Services;
using Kelo.Play.Sessions;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Tasks;
using Kelo.Game.Widgets;
using Kelo.Play;
using Kelo.Puzzle;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// The screen on which one level is played: the lowest unsolved level of the current pack, its board laid out
/// between the top and bottom panels, the stars the player still holds, the instruments and boosters, the lose
/// offer, and the win that hands over to the recap. Every frame: input, the board, the screen's tasks, the win check.
/// </summary>
public sealed partial class GameScreen : Dialog
{
    public const string SceneName = SceneNames.GameScreen;
    public const string StoryScreenName = SceneNames.StoryScreen;
    public const int MaxStarsCount = LevelSession.MaxStarsCount;
    private const string LogTag = "[GameScreen] ";

    // The screen's own tasks; the base list carries only the scene change, which must run while closing.
    private readonly TaskList tasks = [];
    private readonly object setApplicationInFocusDelayedTaskTag = new();
    private static readonly IReadOnlyDictionary<Booster, int> NoBoosters = new Dictionary<Booster, int>();

    private LevelIdentity? levelIdentity;
    private LevelSession? session;
    private Kelo.Play.LevelPlay? play;
    private Board? board;
    private BoardScene? boardScene;
    private BoardPalette? boardPalette;
    private DragData? dragData;
    private Element? activeBoosterAccent;
    private SceneConfiguration sceneConfiguration = new();
    private bool isClosing;
    private bool isGivingUp;
    private bool isApplicationInFocus = true;
    private readonly List<Image> boosterTipImages = [];

    /// <summary>Raised at the end of every layout pass.</summary>
    public event Action? OrientationOrResolutionChanged;

    public int FaultNotificationFlashingTimes { get; set; } = 2;

    public float FaultNotificationFlashDuration { get; set; } = 0.7f;

    public float LevelRecapLoseShowingDelay { get; set; } = 1.0f;

    // Widgets of the layout.
    public BoardScene? BoardScene { get; set; }
    public BoardPalette? BoardPalette { get; set; }
    public ResolutionAndThemeHandler? Handler { get; set; }
    public Canvas? InputLockerCanvas { get; set; }
    public BuyOrWatchAdvertisementDialog? LevelRecapLoseDialog { get; set; }
    public BuyOrWatchAdvertisementDialog? OutOfBoostersDialog { get; set; }
    public AlertDialog? AlertDialog { get; set; }
    public OptionsDialog? OptionsDialog { get; set; }
    public SafeAreaWidget? SafeAreaWidget { get; set; }
    public Element? UITopPanel { get; set; }
    public Button? CloseButton { get; set; }
    public Button? OptionsButton { get; set; }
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

    public LevelRecapWinDialog? LevelRecapWinDialog { get; set; }

    /// <summary>The first-level tutorial, while it runs on this screen; null otherwise.</summary>
    public ArrivalTutorial? Tutorial { get; private set; }

    /// <summary>Whether the arrival tutorial was started on this screen (it then lasts for the whole level).</summary>
    public bool IsArrivalTutorialRunning => Tutorial?.IsArrivalTutorialRunning ?? false;

    // The tutorial's widgets and state, read through the screen by tests and tools.
    public AccentPanel? TutorialAccentPanel => Tutorial?.TutorialAccentPanel;
    public Element? TutorialTip => Tutorial?.TutorialTip;
    public Element? TapToContinueTip => Tutorial?.TapToContinueTip;
    public ArrivalTutorialHand? TutorialHandDirector => Tutorial?.TutorialHandDirector;
    public string TutorialTipTextValue => Tutorial?.TutorialTipTextValue ?? "";
    public bool IsTutorialTipShown => Tutorial?.IsTutorialTipShown ?? false;
    public float TutorialTipAlpha => Tutorial?.TutorialTipAlpha ?? 0f;
    public bool IsTutorialBoardAccentEnabled => Tutorial?.IsTutorialBoardAccentEnabled ?? false;

    // Read access for the tutorial, tests and tools.
    public Board? Board => board;

    /// <summary>The level's flow and decisions; null until the level started.</summary>
    public Kelo.Play.LevelPlay? Play => play;

    /// <summary>The level's stars, faults and records; null until the level started.</summary>
    public LevelSession? Session => session;
    public LevelIdentity? LevelIdentity => levelIdentity;

    /// <summary>True when the board came back from a level left unfinished.</summary>
    public bool WasResumed => play?.WasResumed ?? false;
    public int LevelIndex => session?.LevelIndex ?? 0;
    public int Stars => session?.Stars ?? MaxStarsCount;
    public int MistakesMade => session?.MistakesMade ?? 0;
    public float TimeOnLevel => session?.TimeOnLevel ?? 0f;
    public bool IsGameOver => session?.IsGameOver ?? false;
    public bool IsClosing => isClosing;
    public DragData? CurrentDrag => dragData;
    public Booster? ActiveBooster => play?.ActiveBooster;
    public Booster? BuyingBooster => play?.BuyingBooster;
    public SceneConfiguration SceneConfiguration => sceneConfiguration;
    public int ReceivedStarsForCoins => session?.ReceivedStarsForCoins ?? 0;
    public int ReceivedStarsForRewardedVideo => session?.ReceivedStarsForRewardedVideo ?? 0;
    public IReadOnlyDictionary<Booster, int> UsedBoosters => session?.UsedBoosters ?? NoBoosters;
    public IReadOnlyDictionary<Booster, int> ReceivedBoostersForCoins => session?.ReceivedBoostersForCoins ?? NoBoosters;
    public IReadOnlyDictionary<Booster, int> ReceivedBoostersForRewardedVideo => session?.ReceivedBoostersForRewardedVideo ?? NoBoosters;

    public override void FillCheatsMenu(CheatsMenu menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        menu.Add("Open the whole picture", () => board?.OpenNonogramTotally());
        menu.Add("Set every booster to 9", () => SetEveryBooster(9));
        menu.Add("Set every booster to 0", () => SetEveryBooster(0));
    }

    public void OnThemeChanged()
    {
        BlockInstrumentButton?.OnThemeChanged();
        BlankInstrumentButton?.OnThemeChanged();
        board?.OnThemeChanged();
    }

    public void GiveUp()
    {
        if (isClosing || isGivingUp || board == null || play == null)
        {
            return;
        }
        isGivingUp = true;
        AudioManager.Play(GameSounds.ButtonClick);
        play.GiveUp();
        if (freePlay != null)
        {
            Close();
            return;
        }
        SetInputLocked(true);
        tasks.Add(GiveUpRoutine());
    }

    public void Close()
    {
        if (isClosing)
        {
            return;
        }
        isClosing = true;
        if (Transition != null)
        {
            Transition.FadeIn(() => Application.LoadScene(this, ReturnSceneName));
        }
        else
        {
            Application.LoadScene(this, ReturnSceneName);
        }
    }

    protected override void Awake()
    {
        Application.EnsureCreated(Engine);
        TakeFreePlay();
        levelIdentity = freePlay != null ? FreePlayIdentity : The.ProgressionLevels.GetNextLevelIdentity();
        boardScene = BoardScene;
        boardPalette = BoardPalette;
    }

    protected override void Start()
    {
        if (levelIdentity == null || boardScene == null || boardPalette == null)
        {
            Log.Error(LogTag + (levelIdentity == null
                ? "There is no level left to play in the current pack; returning to the story screen."
                : "The scene has no board; returning to the story screen."));
            Transition?.FadeOut(null);
            Close();
            return;
        }
        var level = freePlay?.Level ?? levelIdentity.GetLevel();
        var progress = The.Progress;
        session = new LevelSession(
            levelIdentity,
            level,
            progress.CalculateCompletedLevels() + 1,
            freePlay != null ? 1 : The.ProgressionLevels.LevelPacks[levelIdentity.LevelPackIndex].Levels.Count,
            progress,
            The.Config,
            The.ApplicationData.Save);
        var nonogram = new Nonogram(level);
        board = new Board(boardScene, boardPalette, nonogram);
        board.FaultNotificationFlashingTimes = FaultNotificationFlashingTimes;
        board.FaultNotificationFlashDuration = FaultNotificationFlashDuration;
        // The unfinished level on file belongs to the packs: an own or random puzzle leaves it alone.
        play = new Kelo.Play.LevelPlay(
            session,
            board.Rules,
            The.Services.Clock,
            freePlay == null ? LevelInProgressStore.Instance : null,
            freePlay != null ? new FreePlayResults(The.Services.PuzzleResults, freePlay.ResultKey) : null);
        play.Begin(mayResume: freePlay == null && progress.IsArrivalTutorialCompleted());
        if (play.WasResumed)
        {
            Log.Info(LogTag + $"The level in progress came back: {board.Rules.History.Count} moves, {session.Stars} stars.");
        }
        play.Fault += OnPlayFault;
        play.StarsChanged += OnStarsChanged;
        play.Lost += OnPlayLost;
        play.Won += OnPlayWon;
        play.Finished += Analytics.FinishLevel;
        play.ActiveBoosterChanged += OnActiveBoosterChanged;

        foreach (var button in InstrumentButtons())
        {
            button.Board = board;
            button.OnClick += OnThemeChanged;
        }

        if (TipBoosterButton != null)
        {
            TipBoosterButton.OnClick += () => ActivateBooster(Booster.Tip);
        }
        if (DropsBoosterButton != null)
        {
            DropsBoosterButton.OnClick += () => ActivateBooster(Booster.Drops);
        }
        if (CrossesBoosterButton != null)
        {
            CrossesBoosterButton.OnClick += () => ActivateBooster(Booster.Crosses);
        }

        if (LevelTitleText != null)
        {
            LevelTitleText.Value = freePlay?.Title ?? string.Format(CultureInfo.InvariantCulture, LevelTitleText.Value, session.LevelIndex);
        }
        StarsPanel?.SetStars(session.Stars);

        if (LevelRecapLoseDialog != null)
        {
            LevelRecapLoseDialog.WatchAdvertisement += OnLoseDialogWatchedAdvertisement;
            LevelRecapLoseDialog.Buy += OnLoseDialogBuy;
        }
        if (OutOfBoostersDialog != null)
        {
            OutOfBoostersDialog.Buy += OnOutOfBoostersBuy;
            OutOfBoostersDialog.WatchAdvertisement += OnOutOfBoostersWatchedAdvertisement;
        }

        if (BoardAccentPanel != null)
        {
            activeBoosterAccent = BoardAccentPanel.CreateAdditionalAccent();
            activeBoosterAccent.Name = "ActiveBoosterAccent";
        }
        if (BoosterTip != null)
        {
            BoosterTip.GetComponentsInChildren(boosterTipImages, includeInactive: true);
            tasks.AddLoop(FollowDimmingWithBoosterTip);
        }

        if (LevelRecapWinDialog != null)
        {
            LevelRecapWinDialog.Continue += Close;
        }
        CloseButton?.OnClick.AddListener(AskToGiveUp);
        UndoButton?.OnClick.AddListener(Undo);
        RedoButton?.OnClick.AddListener(Redo);
        GetStarsBackButton?.OnClick.AddListener(ShowLoseOffer);
        LostGiveUpButton?.OnClick.AddListener(AskToGiveUp);
        OptionsButton?.OnClick.AddListener(OpenOptions);
        if (Handler != null)
        {
            Handler.OnThemeChanged += OnThemeChanged;
            Handler.OnOrientationOrResolutionChanged += OnOrientationOrResolutionChanged;
        }

        Transition?.FadeOut(null);
        AudioManager.Play(GameSounds.LevelStart);
        if (freePlay != null)
        {
            StartFreePlay();
        }
        else
        {
            Analytics.StartLevel(levelIdentity, level, session.LevelIndex);
        }
        if (freePlay == null && !The.Progress.IsArrivalTutorialCompleted())
        {
            Tutorial = Element.AddComponent<ArrivalTutorial>();
            Tutorial.Begin(this);
        }
        OnThemeChanged();
        OnOrientationOrResolutionChanged();
        base.Start();
    }

    protected override void Update()
    {
        base.Update();
        if (isClosing)
        {
            return;
        }
        if (board == null || session == null)
        {
            tasks.Update(Time.DeltaTime);
            return;
        }
        if (isApplicationInFocus)
        {
            play!.AddTime(Time.UnscaledDeltaTime);
        }
        if (!session.IsGameOver)
        {
            ReadInput(board);
        }
        ReadKeys(board);
        board.Update(Time.DeltaTime);
        tasks.Update(Time.DeltaTime);
        UpdatePlayAids(board);
        if (session.IsGameOver)
        {
            play!.EndFrame();
            return;
        }
        // A win in this frame still refreshes the counters: a booster that completed the picture shows as spent.
        play!.EndFrame();
        var progress = The.Progress;
        TipBoosterButton?.SetCount(progress.GetBoosterCount(Booster.Tip));
        DropsBoosterButton?.SetCount(progress.GetBoosterCount(Booster.Drops));
        CrossesBoosterButton?.SetCount(progress.GetBoosterCount(Booster.Crosses));
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        tasks.StopByTag(setApplicationInFocusDelayedTaskTag);
        if (!hasFocus)
        {
            isApplicationInFocus = false;
            return;
        }
        // The step runs at the next task update, after that frame's time was skipped: the frame that
        // spans the pause is not counted.
        tasks.Add(SetInFocus(), setApplicationInFocusDelayedTaskTag);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        tasks.Stop();
        if (play != null)
        {
            play.Fault -= OnPlayFault;
            play.StarsChanged -= OnStarsChanged;
            play.Lost -= OnPlayLost;
            play.Won -= OnPlayWon;
            play.Finished -= Analytics.FinishLevel;
            play.ActiveBoosterChanged -= OnActiveBoosterChanged;
        }
        if (Handler != null)
        {
            Handler.OnThemeChanged -= OnThemeChanged;
            Handler.OnOrientationOrResolutionChanged -= OnOrientationOrResolutionChanged;
        }
    }

    private IEnumerable<InstrumentButton> InstrumentButtons()
    {
        if (BlockInstrumentButton != null)
        {
            yield return BlockInstrumentButton;
        }
        if (BlankInstrumentButton != null)
        {
            yield return BlankInstrumentButton;
        }
    }

    private IEnumerator SetInFocus()
    {
        isApplicationInFocus = true;
        yield break;
    }

    private void OnPlayWon(LevelCompleteData record)
    {
        if (freePlay != null)
        {
            WinFreePlay();
            StartLevelRecap();
            return;
        }
        Analytics.NewLevel(The.Progress.CalculateCompletedLevels() + 1);
        StartLevelRecap();
    }

    /// <summary>Hands the solved board to the recap dialog, or ends plainly when the scene has none.</summary>
    private void StartLevelRecap()
    {
        if (LevelRecapWinDialog != null)
        {
            LevelRecapWinDialog.LevelCompleteAnimation(board!, boardScene!, boardPalette!, session!.Stars);
            return;
        }
        tasks.Add(PlainWinEnding());
    }

    private IEnumerator PlainWinEnding()
    {
        AudioManager.Play(GameSounds.LevelWin);
        yield return 1.5f;
        yield return The.Advertisement.ShowInterstitialAndReportTask(Advertisement.PlacementRecapWin);
        The.Advertisement.LevelPlayed();
        Close();
    }

    private IEnumerator GiveUpRoutine()
    {
        yield return The.Advertisement.ShowInterstitialAndReportTask(Advertisement.PlacementGiveUp);
        The.Advertisement.LevelPlayed();
        Close();
    }

    /// <summary>Shows or hides the input locker that holds every control of the screen back.</summary>
    public void SetInputLocked(bool locked)
    {
        if (InputLockerCanvas != null)
        {
            InputLockerCanvas.Enabled = locked;
        }
    }

    private void OpenOptions()
    {
        AudioManager.Play(GameSounds.ButtonClick);
        OptionsDialog?.Show();
    }

    private void SetEveryBooster(int count)
    {
        var boosters = The.Progress.Boosters;
        boosters[Booster.Tip] = count;
        boosters[Booster.Drops] = count;
        boosters[Booster.Crosses] = count;
        The.ApplicationData.Save();
    }

    private void FollowDimmingWithBoosterTip()
    {
        if (BoosterTip == null || !BoosterTip.ActiveSelf || BoardAccentPanel == null)
        {
            return;
        }
        var alpha = BoardAccentPanel.Alpha;
        for (var i = 0; i < boosterTipImages.Count; i++)
        {
            boosterTipImages[i].Color = boosterTipImages[i].Color.WithAlpha(alpha);
        }
        if (BoosterTipText != null)
        {
            BoosterTipText.Color = BoosterTipText.Color.WithAlpha(alpha);
        }
    }
}
