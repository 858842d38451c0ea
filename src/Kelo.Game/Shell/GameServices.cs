using Kelo.Engine.Services;
using Kelo.Game.OwnPuzzles;
using Kelo.Play.Results;
using Kelo.Game.Platform;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.Story;
using Kelo.Game.Services;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Tasks;

namespace Kelo.Game.Shell;

/// <summary>
/// Everything long-lived of one running game, in one object: the save record and the balance constants, the level
/// packs, advertising, analytics, reminders, audio, vibration, the outside SDKs, the loaded theme and covers, and the
/// clock. <see cref="The"/> holds the current one; the game's static gateways (Analytics, Vibration, ...) keep
/// their state here, so that a new object is a whole new game state.
/// </summary>
public sealed class GameServices
{
    private ApplicationData? applicationData;
    private Config? config;
    private Advertisement? advertisement;
    private object? appServices;
    private OwnPuzzleLibrary? ownPuzzles;
    private PuzzleResultsFile? puzzleResults;
    private PlayerSettingsFile? settings;
    private Kelo.Game.Times.PlayRecordsFile? playRecords;

    private GameProgress? forwardedProgress;

    /// <summary>The loaded save record; a default one until the application start loads it.</summary>
    public ApplicationData ApplicationData
    {
        get
        {
            var data = applicationData ??= new ApplicationData();
            ForwardToAnalytics(data.Progress);
            return data;
        }
        set => applicationData = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The balance constants; default ones until the application start creates them.</summary>
    public Config Config
    {
        get => config ??= new Config();
        set => config = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The level-pack index once loaded, else null.</summary>
    public ProgressionLevels? ProgressionLevels { get; set; }

    /// <summary>The running game; null until the first scene creates it.</summary>
    public Application? Application { get; set; }

    /// <summary>The app-services SDK's default application, once its dependency check succeeded; otherwise null.</summary>
    public object? AppServices
    {
        get => Volatile.Read(ref appServices);
        set => Volatile.Write(ref appServices, value);
    }

    /// <summary>The advertising object, made on first use.</summary>
    public Advertisement Advertisement => advertisement ??= new Advertisement();

    /// <summary>The advertising service and its start-up state.</summary>
    public AdvertisingState Advertising { get; } = new();

    /// <summary>The analytics service and whether it was started.</summary>
    public AnalyticsState Analytics { get; } = new();

    /// <summary>The reminder service and the element that schedules reminders.</summary>
    public NotificationsState Notifications { get; } = new();

    /// <summary>The sound manager that survives scene changes, once one is created.</summary>
    public AudioManager? Audio { get; set; }

    /// <summary>The vibrator and what was learnt about it.</summary>
    public VibrationState Vibration { get; } = new();

    /// <summary>The social and app-services SDKs.</summary>
    public PlatformSdks Platform { get; } = new();

    /// <summary>The theme loaded last.</summary>
    public ThemeCache Themes { get; } = new();

    /// <summary>The decoded cover pictures of the story screen.</summary>
    public CoverCache Covers { get; } = new();

    /// <summary>The game's local clock (the system clock unless a test froze it).</summary>
    public GameClock Clock { get; } = new();

    /// <summary>The player's own puzzles in the data folder, opened on first use (a staged scene sets its own).</summary>
    public OwnPuzzleLibrary OwnPuzzles { get => ownPuzzles ??= OwnPuzzleLibrary.Open(PersistentData.Path); set => ownPuzzles = value; }

    /// <summary>The results of own and endless puzzles, read on first use (a staged scene sets its own).</summary>
    public PuzzleResultsFile PuzzleResults { get => puzzleResults ??= PuzzleResultsFile.Load(PersistentData.Path); set => puzzleResults = value; }

    /// <summary>The settings kept beside the save (colour rule tip, colour-blind patterns), read on first use.</summary>
    public PlayerSettingsFile Settings => settings ??= PlayerSettingsFile.Load(PersistentData.Path);

    /// <summary>Best times, total time and puzzles made ("records.data"); the editor calls CountPuzzleMade on a save (a staged scene sets its own).</summary>
    public Kelo.Game.Times.PlayRecordsFile PlayRecords { get => playRecords ??= Kelo.Game.Times.PlayRecordsFile.Load(PersistentData.Path); set => playRecords = value; }

    /// <summary>Whether the texts say tap and video (the phone's, the default) or click and break (the desktop host sets it).</summary>
    public Wording Wording { get; set; }

    /// <summary>Drops the loaded results (their file was deleted); the next use reads the folder again.</summary>
    public void ForgetPuzzleResults()
    {
        puzzleResults = null;
        playRecords = null;
    }

    /// <summary>The puzzle the next game screen plays instead of the pack's next level; the screen takes it when it wakes.</summary>
    public FreePlayPuzzle? PendingFreePlay { get; set; }

    /// <summary>A picture for the editor to start from (indexed [x, y]), taken when it opens.</summary>
    public bool[,]? PendingMakerPicture { get; set; }

    /// <summary>Puzzle files dropped on a screen other than My puzzles, for My puzzles to import when it opens.</summary>
    public List<string> DroppedPuzzleFiles { get; } = [];

    /// <summary>Whether the "puzzles" folder was looked into in this run.</summary>
    public bool WasPuzzleInboxPickedUp { get; set; }

    // The progress tells of coins and purchases by events; analytics hears them from the progress of the save in use
    // (a new progress after "Delete all data" or a cheat is picked up the next time the save is reached).
    private void ForwardToAnalytics(GameProgress? progress)
    {
        if (ReferenceEquals(progress, forwardedProgress))
        {
            return;
        }
        if (forwardedProgress != null)
        {
            forwardedProgress.CoinsAdded -= OnCoinsAdded;
            forwardedProgress.CoinsSpent -= OnCoinsSpent;
        }
        forwardedProgress = progress;
        if (progress != null)
        {
            progress.CoinsAdded += OnCoinsAdded;
            progress.CoinsSpent += OnCoinsSpent;
        }
    }

    private void OnCoinsAdded(int value, CoinAccrual accrual)
    {
        if (ReferenceEquals(The.Services, this))
        {
            Services.Analytics.CoinsAccrual(value, accrual);
        }
    }

    private void OnCoinsSpent(CoinPurchase purchase)
    {
        if (ReferenceEquals(The.Services, this))
        {
            Services.Analytics.InAppPurchase(purchase.PurchaseId, purchase.PurchaseType, purchase.PurchaseAmount, purchase.PurchasePrice);
        }
    }
}
