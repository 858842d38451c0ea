/*
 * Plays levels through LevelPlay, which joins the board rules, the level session, a clock and
 * either a level-in-progress store or free play results. Fixture builds these around one level and
 * writes the raised events as text into Log and coin spending into Purchases, so tests can compare
 * order and content. A test calls Begin, then clicks, boosters or undo, and ends the frame with
 * EndFrame, which writes the store. Evaluate on the rules settles completed lines and the win, and
 * has to run before the EndFrame that reports that win. The stores are in memory and the clock
 * stands still.
 */
using Kelo.Engine.Mathematics;
using Kelo.Game.Tests.Puzzle;
using Kelo.Play.Boards;
using Kelo.Play.Progress;
using Kelo.Play.Results;
using Kelo.Play.Sessions;
using Kelo.Puzzle;

namespace Kelo.Play.Tests;

// One level's flow on plain objects: a fixed clock, a level in progress and a results store in memory.
public sealed class LevelPlayTests
{
    private static readonly DateTime Now = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Local);

    private static CellPosition At(int x, int y) => new(x, y, 0);

    [Fact]
    public void A_level_played_through_its_model_raises_its_events_and_keeps_its_records()
    {
        // The pack, index, starting coins and booster stocks come from Fixture; the figures
        // asserted below depend on them.
        var fixture = new Fixture("11000", "00110", "11111", "10001", "10000");
        var play = fixture.Play;
        var log = fixture.Log;
        play.Begin(mayResume: true);

        // A fault takes a star and is kept as the level in progress at the end of the frame.
        play.Click(At(2, 0));
        play.EndFrame();
        Assert.Equal(["fault (2, 0)", "stars 2", "history"], log);
        Assert.NotNull(fixture.Store.Stored);
        Assert.Equal(2, fixture.Store.Stored!.Stars);

        // A drag of two clicks is one gesture: one undo takes both back, one redo puts both back.
        log.Clear();
        play.BeginGesture();
        play.Click(At(0, 0));
        play.Click(At(1, 0));
        play.EndGesture();
        // Evaluate runs before the undo, so the undo is tried on a board whose completed lines
        // have already been settled.
        fixture.Rules.Evaluate();
        Assert.True(fixture.Rules.Nonogram[1, 0].IsOpen);
        Assert.True(play.CanUndo);
        Assert.True(play.Undo());
        Assert.False(fixture.Rules.Nonogram[0, 0].IsOpen || fixture.Rules.Nonogram[1, 0].IsOpen);
        Assert.True(play.CanRedo);
        Assert.True(play.Redo());
        fixture.Rules.Evaluate();
        Assert.True(fixture.Rules.Nonogram[0, 0].IsOpen && fixture.Rules.Nonogram[1, 0].IsOpen);
        // The drag held no fault, so undo and redo leave the stars at 2; the star lost earlier
        // does not come back.
        Assert.Equal(2, play.Stars);

        // Each booster: armed, applied on a closed cell, charged once; an armed booster holds the history back.
        foreach (var booster in new[] { Booster.Tip, Booster.Crosses, Booster.Drops })
        {
            Assert.Equal(BoosterChoice.Armed, play.ChooseBooster(booster));
            // There are moves to undo at this point, so false here comes from the armed booster
            // alone.
            Assert.False(play.CanUndo);
            Assert.Equal(BoosterTap.Used, play.ApplyBooster(At(2, 1)));
            Assert.Null(play.ActiveBooster);
            fixture.Rules.Evaluate();
        }
        Assert.All(fixture.Progress.Boosters.Values, count => Assert.Equal(0, count));
        // The single Tip is spent, so choosing it arms nothing and remembers Tip as the booster on
        // offer. ReceiveBoosters below takes no kind and fills this one.
        Assert.Equal(BoosterChoice.OutOfStock, play.ChooseBooster(Booster.Tip));
        Assert.Equal(Booster.Tip, play.BuyingBooster);

        // Buying the offer: three boosters for coins, told to the progress' listeners (analytics in the game).
        Assert.True(play.ReceiveBoosters(3, isPurchasedForCoins: true));
        Assert.Equal(3, fixture.Progress.GetBoosterCount(Booster.Tip));

        // Two more faults lose the level; the stars bought back revive it.
        log.Clear();
        // The cells are looked up because boosters and completed lines have opened an
        // unpredictable part of the board. A click on an open cell would not serve as a fault, and
        // two are needed to bring 2 stars to 0.
        var closedEmpty = fixture.ClosedEmptyCells();
        Assert.True(closedEmpty.Count >= 2);
        play.Click(closedEmpty[0]);
        play.Click(closedEmpty[1]);
        Assert.Contains("lost", log);
        Assert.True(play.IsLost);
        Assert.False(play.CanUndo);
        Assert.True(fixture.Progress.WasLiveTaken);
        // Buying the stars back must also clear the life marked as taken, otherwise it would be
        // charged though the level continues.
        Assert.True(play.TryBuyAllStars());
        Assert.Equal(3, play.Stars);
        Assert.False(play.IsLost || fixture.Progress.WasLiveTaken);

        // The rest of the picture wins: recorded once, the level in progress dropped, the figures reported.
        log.Clear();
        fixture.PaintTheRest();
        play.EndFrame();
        // The second frame must not record or report the win again, which the exact two-entry list
        // below checks. The report still says 3 faults, since buying stars restores stars and not
        // the fault count.
        play.EndFrame();
        Assert.Equal(["finished win 3 faults", "won 1/0 3 stars"], log.Where(e => e.StartsWith("won", StringComparison.Ordinal) || e.StartsWith("finished", StringComparison.Ordinal)));
        Assert.True(play.IsWon);
        Assert.Null(fixture.Store.Stored);
        Assert.Contains(0, fixture.Progress.ProgressionPacksCompletion[1]);
        Assert.Equal(3, fixture.Progress.StarCount);
        Assert.False(play.CanUndo || play.CanRedo);
        // A won level cannot be given up, so no life is charged for it.
        Assert.False(play.GiveUp());
        Assert.Equal(
            ["spent out_of_boosters_tip 140", "spent recap_lose_stars 150"],
            fixture.Purchases);
        // 810 coins remain: 140 went for the Tip offer and 150 for the stars.
        Assert.Equal(1100 - 140 - 150, fixture.Progress.CoinCount);

        // Nothing of the game is even loaded: no global service could have heard of this level.
        Assert.DoesNotContain(AppDomain.CurrentDomain.GetAssemblies(), a => a.GetName().Name == "Kelo.Game");
    }

    /// <summary>
    /// A lost level is still stored after its frame, because the player may revive it; only GiveUp
    /// deletes it. The life goes from 3 to 2 with the clock's time as the new anchor, and a second
    /// GiveUp returns false so the life is not charged twice.
    /// </summary>
    [Fact]
    public void Giving_up_a_lost_level_charges_the_life_at_the_given_time_and_drops_the_level_in_progress()
    {
        var fixture = new Fixture("100", "010", "001");
        var play = fixture.Play;
        play.Begin(mayResume: true);
        play.Click(At(1, 0));
        play.Click(At(2, 0));
        play.Click(At(0, 1));
        play.EndFrame();
        Assert.True(play.IsLost);
        Assert.NotNull(fixture.Store.Stored);

        Assert.True(play.GiveUp());

        Assert.Equal((2, Now), (fixture.Progress.LiveCount, fixture.Progress.LastLifeCheckTime));
        Assert.Null(fixture.Store.Stored);
        // The first 13 characters are exactly "finished lose"; the slice depends on the wording of
        // the log entry in Fixture.
        Assert.Equal("finished lose", fixture.Log[^1][..13]);
        Assert.False(play.GiveUp());
    }

    /// <summary>
    /// Frames that end while the gesture is open leave the store untouched, and the first frame
    /// after it writes once for the drag. The clicked cells lie in the full row 2, so no fault
    /// takes part.
    /// </summary>
    [Fact]
    public void A_drag_writes_the_level_in_progress_once_it_ends_not_for_every_cell()
    {
        var fixture = new Fixture("11000", "00110", "11111", "10001", "10000");
        var play = fixture.Play;
        play.Begin(mayResume: true);

        play.BeginGesture();
        play.Click(At(0, 2));
        play.EndFrame(gestureOpen: true);
        play.Click(At(1, 2));
        play.EndFrame(gestureOpen: true);
        Assert.Null(fixture.Store.Stored);

        play.EndGesture();
        play.EndFrame();
        Assert.NotNull(fixture.Store.Stored);
    }

    [Fact]
    public void A_level_in_progress_comes_back_only_for_the_same_level_and_the_tutorial_keeps_nothing()
    {
        var first = new Fixture("1100", "0011", "1111");
        first.Play.Begin(mayResume: true);
        first.Play.Click(At(2, 0));
        first.Play.Click(At(0, 0));
        first.Play.EndFrame();

        // The nested initializer sets Stored on the store that Fixture already made and handed to
        // LevelPlay. It runs after the constructor, which works because the record is read in
        // Begin.
        var again = new Fixture("1100", "0011", "1111") { Store = { Stored = first.Store.Stored } };
        again.Play.Begin(mayResume: true);
        Assert.True(again.Play.WasResumed);
        Assert.Equal((2, 1), (again.Play.Stars, again.Session.MistakesMade));
        Assert.True(again.Rules.Nonogram[0, 0].IsOpen);

        // Fixture gives this level the same pack and index as the first; only the rows differ. The
        // refusal thus rests on the picture, and the record is discarded with a reason rather than
        // left behind.
        var other = new Fixture("0011", "1100", "1111") { Store = { Stored = first.Store.Stored } };
        other.Play.Begin(mayResume: true);
        Assert.False(other.Play.WasResumed);
        Assert.Null(other.Store.Stored);
        Assert.NotNull(other.Store.DiscardReason);

        // The old record is gone after a tutorial start, and neither the click nor the frame
        // writes a new one. The click on (2, 0) is a fault, yet the stars stay at 3.
        var tutorial = new Fixture("1100", "0011", "1111") { Store = { Stored = first.Store.Stored } };
        tutorial.Play.Begin(mayResume: false);
        tutorial.Play.BeginTutorial();
        tutorial.Play.Click(At(2, 0));
        tutorial.Play.EndFrame();
        Assert.Null(tutorial.Store.Stored);
        Assert.Equal(3, tutorial.Play.Stars);
        Assert.False(tutorial.Play.IsHistoryShown || tutorial.Play.CanUndo);
    }

    [Fact]
    public void A_free_play_puzzle_has_undo_and_redo_costs_nothing_and_records_its_win_with_time_faults_and_hints()
    {
        var results = new MemoryResults();
        var fixture = new Fixture(new FreePlayResults(results, "endless:10E-1"), "1100", "0011", "1111");
        var play = fixture.Play;
        play.Begin(mayResume: true);
        Assert.True(play.IsFreePlay);

        play.Click(At(2, 0));
        play.Click(At(0, 0));
        // The first click was a fault: in free play it is counted for the result but takes no
        // star.
        Assert.Equal(3, play.Stars);
        Assert.True(play.IsHistoryShown);
        // Undo and redo concern the second click only, so the recorded fault count remains 1.
        Assert.True(play.Undo());
        Assert.True(play.Redo());
        Assert.Equal(BoosterChoice.Refused, play.ChooseBooster(Booster.Tip));
        play.RecordHint();
        // Seconds are cut to whole ones, not rounded: 42.7 is recorded as 42.
        play.AddTime(42.7f);

        fixture.PaintTheRest();
        play.EndFrame();

        Assert.True(play.IsWon);
        var result = results.Find("endless:10E-1")!;
        Assert.Equal((1, 42, 1, 1), (result.Wins, result.BestSeconds, result.BestFaults, result.BestHints));
        Assert.Same(result, play.FreePlayResult);
        Assert.Null(fixture.Store.Stored);
        // A free play win leaves the progress of the packs alone and raises no Finished report;
        // its only record is the one in the results store.
        Assert.Empty(fixture.Progress.ProgressionPacksCompletion);
        Assert.DoesNotContain(fixture.Log, e => e.StartsWith("finished", StringComparison.Ordinal));
    }

    /// <summary>
    /// Of the four frames only the first and last count: 1 + 0.5 = 1.5. The 5 seconds pass without
    /// focus, and the 7 belong to the frame after the focus returns, whose length may include the
    /// time away.
    /// </summary>
    [Fact]
    public void Time_on_level_stops_without_the_focus_and_skips_the_frame_it_comes_back_in()
    {
        var fixture = new Fixture("10", "01");
        var play = fixture.Play;
        play.AddTime(1f);
        play.SetFocus(false);
        play.AddTime(5f);
        play.SetFocus(true);
        play.AddTime(7f);
        play.AddTime(0.5f);

        Assert.Equal(1.5f, fixture.Session.TimeOnLevel, 4);
    }

    private sealed class Fixture
    {
        public Fixture(params string[] rows)
            : this(null, rows)
        {
        }

        public Fixture(FreePlayResults? freePlay, params string[] rows)
        {
            var level = LevelFixture.FromRows(2, rows);
            Rules = new BoardRules(new Nonogram(level)) { RandomSeed = static () => 7 };
            Progress = new GameProgress { CoinCount = 1100 };
            foreach (var booster in new[] { Booster.Tip, Booster.Drops, Booster.Crosses })
            {
                // One of each, so a booster used once is out of stock and the buying path can be
                // tested.
                Progress.Boosters[booster] = 1;
            }
            Progress.CoinsSpent += p => Purchases.Add($"spent {p.PurchaseId} {p.PurchasePrice}");
            Session = new LevelSession(new LevelIdentity(1, 0), level, 1, 8, Progress, new Config(), () => Saves++);
            // Runs before LevelPlay exists and before the handlers are attached, so a preset would
            // leave no entry in Log.
            Rules.OpenPresetCells();
            // LevelPlay gets a store or free play results, not both. With free play the Store
            // property stays unconnected and its Stored remains null.
            Play = new LevelPlay(Session, Rules, new FixedClock(), freePlay == null ? Store : null, freePlay);
            // Tests compare these texts literally or by their first word, so a change of wording
            // here must be followed in the asserts.
            Play.Fault += cell => Log.Add($"fault ({cell.X}, {cell.Y})");
            Play.StarsChanged += stars => Log.Add($"stars {stars}");
            Play.Lost += () => Log.Add("lost");
            Play.HistoryChanged += () => Log.Add("history");
            Play.Won += record => Log.Add($"won {record.LevelPackIndex}/{record.LevelIndex} {record.StarCount} stars");
            Play.Finished += report => Log.Add($"finished {(report.Win ? "win" : "lose")} {report.MistakesMade} faults");
        }

        public BoardRules Rules { get; }

        public GameProgress Progress { get; }

        public LevelSession Session { get; }

        public LevelPlay Play { get; }

        public MemoryStore Store { get; } = new();

        public List<string> Log { get; } = [];

        public List<string> Purchases { get; } = [];

        public int Saves { get; private set; }

        /// <summary>
        /// Lists the cells on which a click is still a fault, row by row. It is a snapshot: later
        /// clicks or Evaluate can open cells in it.
        /// </summary>
        public List<CellPosition> ClosedEmptyCells()
        {
            var cells = new List<CellPosition>();
            var nonogram = Rules.Nonogram;
            for (var y = 0; y < nonogram.Height; y++)
            {
                for (var x = 0; x < nonogram.Width; x++)
                {
                    if (nonogram[x, y].IsEmpty && !nonogram[x, y].IsOpen)
                    {
                        cells.Add(At(x, y));
                    }
                }
            }
            return cells;
        }

        /// <summary>
        /// Finishes the picture without faults by clicking the filled cells that are still closed,
        /// then evaluates so the board reaches its win. The caller must still call EndFrame for
        /// LevelPlay to record it.
        /// </summary>
        public void PaintTheRest()
        {
            var nonogram = Rules.Nonogram;
            for (var y = 0; y < nonogram.Height; y++)
            {
                for (var x = 0; x < nonogram.Width; x++)
                {
                    if (!nonogram[x, y].IsEmpty && !nonogram[x, y].IsOpen)
                    {
                        // Block is passed explicitly, so the result does not depend on the
                        // instrument currently selected.
                        Play.Click(At(x, y), Instrument.Block);
                    }
                }
            }
            Rules.Evaluate();
        }
    }

    private sealed class FixedClock : IClock
    {
        /// <summary>
        /// The class name is required: a bare Now would mean this property and recurse without end.
        /// </summary>
        public DateTime Now => LevelPlayTests.Now;
    }

    private sealed class MemoryStore : ILevelInProgressStore
    {
        public LevelInProgress? Stored { get; set; }

        public string? DiscardReason { get; private set; }

        public LevelInProgress? Read() => Stored;

        /// <summary>
        /// Keeps the reference, not a copy, so a test handing Stored to a second fixture shares the
        /// same record object.
        /// </summary>
        public void Write(LevelInProgress record) => Stored = record;

        public void Delete() => Stored = null;

        public void Discard(string reason)
        {
            // The reason is kept apart from the deletion, which lets a test tell a refused record
            // from one removed by Delete.
            DiscardReason = reason;
            Stored = null;
        }
    }

    private sealed class MemoryResults : IPuzzleResultsStore
    {
        private readonly Dictionary<string, OwnPuzzleResult> results = [];

        public OwnPuzzleResult? Find(string key) => results.GetValueOrDefault(key);

        public OwnPuzzleResult RecordWin(string key, int seconds, int faults, int hints)
        {
            var result = results.GetValueOrDefault(key) ?? new OwnPuzzleResult { Key = key };
            // The object put in the dictionary is also the one returned, and the free play test
            // relies on that when it compares Find with FreePlayResult by reference.
            results[key] = result;
            result.Wins += 1;
            (result.BestSeconds, result.BestFaults, result.BestHints) = (seconds, faults, hints);
            return result;
        }
    }
}
