using System.Collections;
using System.Globalization;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Services;
using Kelo.Game.Boards;
using Kelo.Game.Progress;
using Kelo.Game.Services;
using Kelo.Game.Shell;
using Kelo.Game.Tasks;
using Kelo.Play;
using Kelo.Play.Boards;
using Kelo.Play.Progress;
using Kelo.Play.Sessions;
using Kelo.Puzzle;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// The screen on which one level is played: the lowest unsolved level of the current pack (or an own or random
/// puzzle), its board laid out between the top and bottom panels. The level's flow is a <see cref="Kelo.Play.LevelPlay"/>;
/// the screen builds it with the game's services and wires the components that read input into it and show it:
/// the board input, the viewport, the stars, the boosters, the history buttons, the play aids, hints and the
/// tutorial. Every frame: input, the board, the screen's tasks, the frame's outcome.
/// </summary>
public sealed partial class GameScreen : Dialog, ITutorialHost
{
    public const string SceneName = SceneNames.GameScreen;
    public const string StoryScreenName = SceneNames.StoryScreen;
    public const int MaxStarsCount = LevelSession.MaxStarsCount;
    public const string LostTitle = StarsPresenter.LostTitle;
    public const string LostDescription = StarsPresenter.LostDescription;
    private const string LogTag = "[GameScreen] ";

    // The screen's own tasks; the base list carries only the scene change, which must run while closing.
    private readonly TaskList tasks = [];
    private static readonly IReadOnlyDictionary<Booster, int> NoBoosters = new Dictionary<Booster, int>();

    private GameServices services = null!;
    private LevelIdentity? levelIdentity;
    private LevelSession? session;
    private Kelo.Play.LevelPlay? play;
    private Board? board;
    private BoardInput? input;
    private BoardAids? aids;
    private BoosterPanel? boosters;
    private StarsPresenter? stars;
    private HistoryButtons? history;
    private SceneConfiguration sceneConfiguration = new();
    private bool isClosing;
    private bool isGivingUp;

    /// <summary>Raised at the end of every layout pass.</summary>
    public event Action? OrientationOrResolutionChanged;

    /// <summary>
    /// Copied to the board once, in Start, so a value set later doesn't reach the board in play.
    /// The same holds for the duration below.
    /// </summary>
    public int FaultNotificationFlashingTimes { get; set; } = 2;

    public float FaultNotificationFlashDuration { get; set; } = 0.7f;

    /// <summary>
    /// Handed to the lose offer when the last star goes. Until the offer opens, isLoseOfferPending
    /// keeps the lost panel from showing in its place.
    /// </summary>
    public float LevelRecapLoseShowingDelay { get; set; } = 1.0f;

    /// <summary>The first-level tutorial, while it runs on this screen; null otherwise.</summary>
    public ArrivalTutorial? Tutorial { get; private set; }

    /// <summary>Whether the arrival tutorial was started on this screen (it then lasts for the whole level).</summary>
    public bool IsArrivalTutorialRunning => Tutorial?.IsArrivalTutorialRunning ?? false;

    // Read access for the tutorial, tests and tools.
    public Board? Board => board;

    /// <summary>The level's flow and decisions; null until the level started.</summary>
    public Kelo.Play.LevelPlay? Play => play;

    /// <summary>The level's stars, faults and records; null until the level started.</summary>
    public LevelSession? Session => session;
    public BoardInput? BoardInput => input;
    public LevelIdentity? LevelIdentity => levelIdentity;
    public bool WasResumed => play?.WasResumed ?? false;
    public int LevelIndex => session?.LevelIndex ?? 0;
    public int Stars => session?.Stars ?? MaxStarsCount;
    public int MistakesMade => session?.MistakesMade ?? 0;
    public float TimeOnLevel => session?.TimeOnLevel ?? 0f;
    public bool IsGameOver => session?.IsGameOver ?? false;
    public bool IsClosing => isClosing;
    public DragData? CurrentDrag => input?.CurrentDrag;
    public bool IsCursorVisible => input?.IsCursorVisible ?? false;
    public CellPosition CursorCell => input?.CursorCell ?? default;
    public Booster? ActiveBooster => play?.ActiveBooster;
    public Booster? BuyingBooster => play?.BuyingBooster;
    public bool IsLostStateShown => stars?.IsLostStateShown ?? false;
    public SceneConfiguration SceneConfiguration => sceneConfiguration;
    public int ReceivedStarsForCoins => session?.ReceivedStarsForCoins ?? 0;
    public int ReceivedStarsForRewardedVideo => session?.ReceivedStarsForRewardedVideo ?? 0;
    public IReadOnlyDictionary<Booster, int> UsedBoosters => session?.UsedBoosters ?? NoBoosters;
    public IReadOnlyDictionary<Booster, int> ReceivedBoostersForCoins => session?.ReceivedBoostersForCoins ?? NoBoosters;
    public IReadOnlyDictionary<Booster, int> ReceivedBoostersForRewardedVideo => session?.ReceivedBoostersForRewardedVideo ?? NoBoosters;

    /// <summary>
    /// Doubles as the refresh after a change of instrument: a click on an instrument button and
    /// SelectInstrument both end here, so the two buttons and the board are updated together.
    /// </summary>
    public void OnThemeChanged()
    {
        BlockInstrumentButton?.OnThemeChanged();
        BlankInstrumentButton?.OnThemeChanged();
        board?.OnThemeChanged();
    }

    protected override void Awake()
    {
        Application.EnsureCreated(Engine);
        services = The.Services;
        TakeFreePlay();
        levelIdentity = freePlay != null ? FreePlayIdentity : The.ProgressionLevels.GetNextLevelIdentity();
    }

    // The one place the screen reaches the game's services: it builds the level's model and the components with them.
    protected override void Start()
    {
        if (levelIdentity == null || BoardScene is not { } boardScene || BoardPalette is not { } palette)
        {
            Log.Error(LogTag + (levelIdentity == null
                ? "There is no level left to play in the current pack; returning to the story screen."
                : "The scene has no board; returning to the story screen."));
            Transition?.FadeOut(null);
            Close();
            return;
        }
        var level = freePlay?.Level ?? levelIdentity.GetLevel();
        var progress = services.ApplicationData.Progress;
        var packSize = freePlay != null ? 1 : The.ProgressionLevels.LevelPacks[levelIdentity.LevelPackIndex].Levels.Count;
        session = new LevelSession(levelIdentity, level, progress.CalculateCompletedLevels() + 1, packSize, progress, services.Config, services.ApplicationData.Save);
        board = new Board(boardScene, palette, new Nonogram(level))
        {
            FaultNotificationFlashingTimes = FaultNotificationFlashingTimes,
            FaultNotificationFlashDuration = FaultNotificationFlashDuration,
        };
        // The unfinished level on file belongs to the packs: an own or random puzzle leaves it alone.
        play = new Kelo.Play.LevelPlay(
            session,
            board.Rules,
            services.Clock,
            freePlay == null ? LevelInProgressStore.Instance : null,
            freePlay != null ? new FreePlayResults(services.PuzzleResults, freePlay.ResultKey) : null);
        play.Begin(mayResume: freePlay == null && progress.IsArrivalTutorialCompleted());
        if (play.WasResumed)
        {
            Log.Info(LogTag + $"The level in progress came back: {board.Rules.History.Count} moves, {session.Stars} stars.");
        }
        BuildComponents(play, board, boardScene);

        if (LevelTitleText != null)
        {
            LevelTitleText.Value = freePlay?.Title ?? string.Format(CultureInfo.InvariantCulture, LevelTitleText.Value, session.LevelIndex);
        }
        Transition?.FadeOut(null);
        AudioManager.Play(GameSounds.LevelStart);
        if (freePlay != null)
        {
            StartFreePlay();
            StartClassic();
        }
        else
        {
            Analytics.StartLevel(levelIdentity, level, session.LevelIndex);
        }
        if (freePlay == null && !progress.IsArrivalTutorialCompleted())
        {
            Tutorial = Element.AddComponent<ArrivalTutorial>();
            Tutorial.Begin(play, board, this);
        }
        StartTimer();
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
        if (board == null || play == null || input == null)
        {
            tasks.Update(Time.DeltaTime);
            return;
        }
        play.AddTime(Time.UnscaledDeltaTime);
        input.Keys.Read(Input);
        input.ReadPointer();
        if (!isGivingUp)
        {
            input.ReadKeys(boardKeysAllowed: !IsAnyDialogOpen() && !IsControlsLocked);
        }
        board.Update(Time.DeltaTime);
        tasks.Update(Time.DeltaTime);
        var playing = !play.IsGameOver && !isClosing;
        aids!.Update(playing);
        stars!.Update(isClosing);
        history!.Refresh();
        var wasOver = play.IsGameOver;
        // A win in this frame still refreshes the counters: a booster that completed the picture shows as spent.
        play.EndFrame(gestureOpen: input.CurrentDrag != null);
        if (!wasOver)
        {
            boosters!.RefreshCounts();
        }
    }

    protected override void OnApplicationFocus(bool hasFocus) => play?.SetFocus(hasFocus);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        tasks.Stop();
        if (play != null)
        {
            play.Fault -= OnPlayFault;
            play.Lost -= OnPlayLost;
            play.Won -= OnPlayWon;
            play.Finished -= Analytics.FinishLevel;
        }
        boosters?.Detach();
        stars?.Detach();
        if (Handler != null)
        {
            Handler.OnThemeChanged -= OnThemeChanged;
            Handler.OnOrientationOrResolutionChanged -= OnOrientationOrResolutionChanged;
        }
    }

    private void BuildComponents(Kelo.Play.LevelPlay level, Board currentBoard, BoardScene boardScene)
    {
        input = new BoardInput(Engine, currentBoard, boardScene, InputTarget(level)) { Viewport = Viewport };
        if (Viewport != null)
        {
            Viewport.Play = level;
        }
        aids = new BoardAids(Input, currentBoard, boardScene, input, DragBadge, DragBadgeText);
        boosters = new BoosterPanel(level, BoosterWidgets(), services.Config, services.ApplicationData, input, SetInputLocked);
        stars = new StarsPresenter(level, StarsWidgets(), currentBoard, boardScene, services.Config, services.Advertisement, tasks);
        history = new HistoryButtons(level, classic?.Rules ?? (IMoveHistory)level.Rules, input, UndoButton, RedoButton);
        input.Shortcut = new LevelShortcuts(level, input, history, Dialogs, () => IsControlsLocked, OnEscape, SwitchInstrument).Handle;
        tasks.AddLoop(boosters.FollowDimming);
        level.Fault += OnPlayFault;
        level.Lost += OnPlayLost;
        level.Won += OnPlayWon;
        level.Finished += Analytics.FinishLevel;

        foreach (var button in new[] { BlockInstrumentButton, BlankInstrumentButton })
        {
            if (button != null)
            {
                button.Board = currentBoard;
                button.OnClick += OnThemeChanged;
            }
        }
        if (LevelRecapWinDialog != null)
        {
            LevelRecapWinDialog.Continue += Close;
        }
        CloseButton?.OnClick.AddListener(AskToGiveUp);
        LostGiveUpButton?.OnClick.AddListener(AskToGiveUp);
        OptionsButton?.OnClick.AddListener(OpenOptions);
        if (Handler != null)
        {
            Handler.OnThemeChanged += OnThemeChanged;
            Handler.OnOrientationOrResolutionChanged += OnOrientationOrResolutionChanged;
        }
    }

    private void OnPlayFault(CellPosition cell) => input?.StopDragOnFault();

    // The level is lost: no way out would be left with a drag or run still going.
    private void OnPlayLost() => input?.Cancel();
}
