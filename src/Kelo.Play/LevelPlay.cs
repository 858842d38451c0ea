using Kelo.Engine.Mathematics;
using Kelo.Play.Boards;
using Kelo.Play.Progress;
using Kelo.Play.Results;
using Kelo.Play.Sessions;

namespace Kelo.Play;

/// <summary>
/// One level's flow, as a puzzle program's middle end: the moves on the board's rules, undo and redo and when
/// they are offered, time on level, faults and stars, the boosters and their charging, star purchases, give-up,
/// the win and what it records, and the level in progress kept or dropped. The screen reads input into it, listens
/// to its events for feedback, and draws the board; this class draws, sounds and waits for nothing, and reads the
/// time only from the clock it is given.
/// </summary>
public sealed partial class LevelPlay : IBoardInputTarget
{
    private readonly IClock clock;
    private readonly ILevelInProgressStore? levelInProgress;
    private readonly FreePlayResults? freePlay;
    private bool isChanged;
    private bool isPaused;
    private bool hasLostFocus;

    /// <param name="session">The level's stars, faults, boosters and records.</param>
    /// <param name="rules">The board's rules; the board's view draws them.</param>
    /// <param name="clock">The local time, for the lives a give-up charges.</param>
    /// <param name="levelInProgress">Where an unfinished pack level is kept; null when nothing is kept (own and random puzzles).</param>
    /// <param name="freePlay">For an own or random puzzle: where its win is recorded. Such a level uses no economy.</param>
    public LevelPlay(LevelSession session, BoardRules rules, IClock clock, ILevelInProgressStore? levelInProgress = null, FreePlayResults? freePlay = null)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(rules);
        ArgumentNullException.ThrowIfNull(clock);
        Session = session;
        Rules = rules;
        this.clock = clock;
        this.levelInProgress = levelInProgress;
        this.freePlay = freePlay;
        if (freePlay != null)
        {
            session.UsesEconomy = false;
            session.CanLose = false;
        }
        rules.UserFault += OnUserFault;
        rules.HistoryChanged += OnHistoryChanged;
    }

    public LevelSession Session { get; }

    public BoardRules Rules { get; }

    /// <summary>An own or random puzzle: no lives, coins, stars or boosters; hints instead, and a results file.</summary>
    public bool IsFreePlay => freePlay != null;

    /// <summary>While the first-level tutorial runs: its own script makes the moves, and nothing is kept or taken back.</summary>
    public bool IsTutorial { get; private set; }

    /// <summary>True when the board came back from a level left unfinished.</summary>
    public bool WasResumed { get; private set; }

    public int Stars => Session.Stars;

    public bool IsGameOver => Session.IsGameOver;

    public bool IsWon => Session.IsWon;

    public bool IsLost => Session.IsLost;

    public bool IsGivenUp { get; private set; }

    /// <summary>Hints shown on a free-play puzzle.</summary>
    public int HintsUsed { get; private set; }

    /// <summary>The result recorded by the win of a free-play puzzle; null before it.</summary>
    public OwnPuzzleResult? FreePlayResult { get; private set; }

    /// <summary>A fault: the cell, after the star (if any) was taken.</summary>
    public event Action<CellPosition>? Fault;

    /// <summary>The stars the player holds changed.</summary>
    public event Action<int>? StarsChanged;

    /// <summary>The last star went: the level is lost and a life marked as taken.</summary>
    public event Action? Lost;

    /// <summary>The level is won and recorded; the record the story screen celebrates (pack levels) comes with it.</summary>
    public event Action<LevelCompleteData>? Won;

    /// <summary>The level ended, won or given up: its figures for analytics (pack levels only).</summary>
    public event Action<LevelFinishReport>? Finished;

    /// <summary>The move history changed: undo and redo may have come or gone.</summary>
    public event Action? HistoryChanged;

    /// <summary>
    /// Starts the level: a pack level outside the tutorial takes back its level in progress when there is one that
    /// fits; otherwise the stored one is dropped. Free play leaves the pack's stored level alone.
    /// </summary>
    public void Begin(bool mayResume)
    {
        if (levelInProgress == null)
        {
            return;
        }
        if (!mayResume)
        {
            levelInProgress.Delete();
            return;
        }
        var record = levelInProgress.Read();
        if (record == null)
        {
            return;
        }
        var mismatch = LevelSnapshot.Mismatch(record, Session, Rules);
        if (mismatch != null)
        {
            levelInProgress.Discard(mismatch);
            return;
        }
        try
        {
            LevelSnapshot.Restore(record, Session, Rules);
            WasResumed = true;
        }
        catch (ArgumentException e)
        {
            levelInProgress.Discard($"could not be restored ({e.Message})");
        }
    }

    /// <summary>The tutorial takes over: faults are free and nothing is kept.</summary>
    public void BeginTutorial()
    {
        IsTutorial = true;
        Session.CanLose = false;
    }

    /// <summary>
    /// Counts a frame's time on the level, while the game has the focus: the frame in which the focus came back
    /// spans the pause and is not counted.
    /// </summary>
    public void AddTime(float seconds)
    {
        if (isPaused)
        {
            isPaused = hasLostFocus;
            return;
        }
        Session.AddTime(seconds);
    }

    /// <summary>The game lost or regained the focus.</summary>
    public void SetFocus(bool hasFocus)
    {
        hasLostFocus = !hasFocus;
        if (!hasFocus)
        {
            isPaused = true;
        }
    }

    /// <summary>Starts a drag: its clicks are undone together.</summary>
    public void BeginGesture() => Rules.BeginGesture();

    public void EndGesture() => Rules.EndGesture();

    /// <summary>Clicks a cell with an instrument, or with the current one when <paramref name="instrument"/> is null.</summary>
    public void Click(CellPosition cell, Instrument? instrument = null)
    {
        if (instrument is not { } chosen || chosen == Rules.CurrentInstrument)
        {
            Rules.ClickNonogramCell(cell);
            return;
        }
        var current = Rules.CurrentInstrument;
        Rules.CurrentInstrument = chosen;
        try
        {
            Rules.ClickNonogramCell(cell);
        }
        finally
        {
            Rules.CurrentInstrument = current;
        }
    }

    /// <summary>Whether the history may be used now: not in the tutorial, not once the level is over, not with a booster armed.</summary>
    public bool IsHistoryUsable => !IsTutorial && !Session.IsGameOver && Rules.IsCellAllowedForClick == null && ActiveBooster == null;

    /// <summary>Whether undo and redo are offered at all (the tutorial does not teach them).</summary>
    public bool IsHistoryShown => !IsTutorial;

    public bool CanUndo => IsHistoryUsable && Rules.CanUndo;

    public bool CanRedo => IsHistoryUsable && Rules.CanRedo;

    /// <summary>Takes back the last drag or click; false when there is nothing to take back or it is not the time.</summary>
    public bool Undo() => IsHistoryUsable && Rules.Undo();

    public bool Redo() => IsHistoryUsable && Rules.Redo();

    bool IBoardInputTarget.TakesMoves => !Session.IsGameOver && !IsGivenUp;

    bool IBoardInputTarget.WaitsForTap => ActiveBooster != null;

    Instrument IBoardInputTarget.CurrentInstrument => Rules.CurrentInstrument;

    bool IBoardInputTarget.IsCell(CellPosition cell) => Rules.IsNonogramCell(cell);

    CellPosition IBoardInputTarget.ClampCell(CellPosition cell) => Rules.ClampNonogramCell(cell);

    void IBoardInputTarget.Click(CellPosition cell, Instrument? instrument) => Click(cell, instrument);

    void IBoardInputTarget.Tap(CellPosition cell) => ApplyBooster(cell);

    /// <summary>A hint was shown (free play).</summary>
    public void RecordHint() => HintsUsed += 1;

    /// <summary>
    /// Checks the frame's outcome, after the board was evaluated: the level in progress is written when the frame
    /// changed it, and a completed board wins the level. While a drag is still open (<paramref name="gestureOpen"/>)
    /// the write waits for its end: a drag is one move to undo, and writing the file for every cell it paints made
    /// the disk the largest cost of a drag.
    /// </summary>
    public void EndFrame(bool gestureOpen = false)
    {
        if (!gestureOpen)
        {
            SaveLevelInProgressIfChanged();
        }
        if (!Session.IsGameOver && Rules.State == BoardState.Win)
        {
            Win();
        }
    }

    /// <summary>
    /// Leaves the level: a life taken on it is charged, the level in progress is dropped and the figures are
    /// reported. Free play simply ends. False when the level is already won or given up.
    /// </summary>
    public bool GiveUp()
    {
        if (IsGivenUp || Session.IsWon)
        {
            return false;
        }
        IsGivenUp = true;
        DisarmBooster();
        if (freePlay != null)
        {
            return true;
        }
        Session.GiveUp(clock.Now);
        levelInProgress?.Delete();
        Finished?.Invoke(Session.FinishReport(win: false));
        return true;
    }

    /// <summary>Marks the level in progress as changed outside a move (the tutorial's or a cheat's doing).</summary>
    public void MarkChanged() => isChanged = true;

    private void Win()
    {
        var record = Session.Win();
        if (freePlay is { } free)
        {
            var seconds = (int)MathF.Floor(Session.TimeOnLevel);
            FreePlayResult = free.Store.RecordWin(free.Key, seconds, Session.MistakesMade, HintsUsed);
        }
        else
        {
            levelInProgress?.Delete();
            Finished?.Invoke(Session.FinishReport(win: true));
        }
        Won?.Invoke(record);
        DisarmBooster();
    }

    private void OnUserFault(CellPosition cell) => RecordFault(cell);

    /// <summary>A fault on a cell, as the rules report it: a star goes (outside free faults) and the last one loses the level.</summary>
    public void RecordFault(CellPosition cell)
    {
        var lost = Session.RecordFault();
        isChanged = true;
        Fault?.Invoke(cell);
        StarsChanged?.Invoke(Session.Stars);
        if (lost)
        {
            DisarmBooster();
            Lost?.Invoke();
        }
    }

    private void OnHistoryChanged()
    {
        isChanged = true;
        HistoryChanged?.Invoke();
    }

    private void SaveLevelInProgressIfChanged()
    {
        if (!isChanged)
        {
            return;
        }
        isChanged = false;
        if (levelInProgress == null || IsTutorial || Session.IsWon || IsGivenUp || !Session.CanLose || Rules.IsCellAllowedForClick != null)
        {
            return;
        }
        levelInProgress.Write(LevelSnapshot.Capture(Session, Rules));
    }

    private void StarsCameBack()
    {
        isChanged = true;
        StarsChanged?.Invoke(Session.Stars);
    }
}

/// <summary>Where the win of an own or random puzzle is recorded, and under which key.</summary>
public sealed record FreePlayResults(IPuzzleResultsStore Store, string Key);
