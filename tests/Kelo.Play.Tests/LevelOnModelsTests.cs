/*
 * Plays levels on BoardRules and LevelSession directly. The two do not know each other here: the
 * test passes the board's UserFault on to the session, asks the session for a booster before
 * applying it on the board, and records its use afterwards. Clicks and boosters change cells and
 * append to History, and Evaluate then settles completed lines and the win. The remaining tests
 * cover losing and reviving a session, and the preset opening.
 */
using Kelo.Engine.Mathematics;
using Kelo.Play.Boards;
using Kelo.Play.Progress;
using Kelo.Play.Sessions;
using Kelo.Game.Tests.Puzzle;
using Kelo.Puzzle;

namespace Kelo.Play.Tests;

// A whole level played on the board rules and the level session alone: plain objects, no scene, no services.
public sealed class LevelOnModelsTests
{
    private static CellPosition At(int x, int y) => new(x, y, 0);

    [Fact]
    public void AWholeLevelPlaysOnPlainDataAndKeepsEveryMoveInOrder()
    {
        var level = LevelFixture.FromRows(2, "1100", "0011", "1111");
        // The fixed seed makes the board's random choices the same in each run, so the cells
        // opened by boosters do not vary.
        var rules = new BoardRules(new Nonogram(level)) { RandomSeed = static () => 7 };
        var progress = new GameProgress();
        foreach (var booster in new[] { Booster.Tip, Booster.Drops, Booster.Crosses })
        {
            // A stock of one lets the test see that a single use empties it.
            progress.Boosters[booster] = 1;
        }
        var saves = 0;
        var session = new LevelSession(new LevelIdentity(1, 0), level, 1, 8, progress, new Config(), () => saves++);
        var completedLines = new List<(LineType, int)>();
        var won = 0;
        // This handler is the only link between a wrong click and the stars; without it the board
        // would still open the cell and the session would stay at 3 stars.
        rules.UserFault += _ => session.RecordFault();
        rules.LineCompleted += (type, index) => completedLines.Add((type, index));
        rules.Won += () => won++;
        // This level adds no preset move: the history checks below find the fault at index 0.
        rules.OpenPresetCells();

        // A fault: the cross-less paint on an empty cell takes a star and still shows the cell.
        rules.ClickNonogramCell(At(2, 0));
        Assert.Equal((2, 1), (session.Stars, session.MistakesMade));
        Assert.True(rules.Nonogram[2, 0].IsOpen);

        // One drag over row 0 completes it; its last empty cell opens with it.
        rules.BeginGesture();
        rules.ClickNonogramCell(At(0, 0));
        rules.ClickNonogramCell(At(1, 0));
        rules.EndGesture();
        // Lines are settled here, not by the clicks. Cell (2, 0) is already open from the fault,
        // so completing row 0 leaves (3, 0) as the empty cell to reveal.
        rules.Evaluate();
        Assert.Contains((LineType.Row, 0), completedLines);
        Assert.True(rules.Nonogram[3, 0].IsOpen);

        // Each booster, paid through the session.
        foreach (var booster in new[] { Booster.Tip, Booster.Crosses, Booster.Drops })
        {
            Assert.True(session.HasBooster(booster));
            Assert.True(rules.TryApplyBoosterOnNonogramCell(booster, At(2, 1)));
            session.RecordBoosterUsed(booster);
            rules.Evaluate();
        }
        Assert.All(session.UsedBoosters.Values, used => Assert.Equal(1, used));
        Assert.False(session.HasBooster(Booster.Tip));

        // Paint what is left, then the win.
        rules.CurrentInstrument = Instrument.Block;
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                // Tested again just before each click, since boosters and completed lines have
                // opened cells the test did not click.
                if (!rules.Nonogram[x, y].IsEmpty && !rules.Nonogram[x, y].IsOpen)
                {
                    rules.ClickNonogramCell(At(x, y));
                }
            }
        }
        rules.Evaluate();
        Assert.Equal((BoardState.Win, 1), (rules.State, won));
        // The board reaching Win does not record anything in the progress; the session's Win does,
        // adding level 0 to pack 1 and the 2 remaining stars to the total.
        var record = session.Win();
        Assert.Equal((1, 0, 2), (record.LevelPackIndex, record.LevelIndex, record.StarCount));
        Assert.Contains(0, progress.ProgressionPacksCompletion[1]);
        Assert.Equal(2, progress.StarCount);
        // A lower bound, so extra saves do not break the test.
        Assert.True(saves >= 4);
        var report = session.FinishReport(win: true);
        Assert.Equal((true, 1, 2), (report.Win, report.MistakesMade, report.ReceivedStarsForWin));

        var history = rules.History;
        Assert.Equal(
            [BoardMoveKind.Click, BoardMoveKind.Click, BoardMoveKind.Click, BoardMoveKind.Booster, BoardMoveKind.Booster, BoardMoveKind.Booster],
            history.Take(6).Select(move => move.Kind));
        Assert.True(history[0].IsFault);
        Assert.Equal([At(2, 0)], history[0].OpenedCells);
        // Clicks made between BeginGesture and EndGesture share one gesture number, and the
        // earlier single click has a different one.
        Assert.Equal(history[1].Gesture, history[2].Gesture);
        Assert.NotEqual(history[0].Gesture, history[1].Gesture);
        Assert.Equal([Booster.Tip, Booster.Crosses, Booster.Drops], history.Skip(3).Take(3).Select(move => move.Booster!.Value));
        Assert.Equal([At(2, 1)], history[3].OpenedCells);
        Assert.All(history.Skip(3).Take(3), move => Assert.NotEmpty(move.OpenedCells));
        Assert.All(history.Skip(6), move => Assert.Equal((BoardMoveKind.Click, false), (move.Kind, move.IsFault)));
        // Every cell the moves opened themselves, plus what completed lines revealed, is the whole grid.
        Assert.All(history.SelectMany(move => move.OpenedCells), cell => Assert.True(rules.Nonogram[cell.X, cell.Y].IsOpen));
    }

    /// <summary>
    /// RecordFault returns true only for the fault that takes the last of 3 stars. Losing marks a
    /// life as taken in the progress, and the star from the video must clear that mark along with
    /// the loss, or the player would still pay for a level that goes on.
    /// </summary>
    [Fact]
    public void TheLastStarLostLosesTheLevelOnceAndAStarBackRevivesIt()
    {
        var level = LevelFixture.FromRows(2, "10", "01");
        var progress = new GameProgress();
        var session = new LevelSession(new LevelIdentity(1, 0), level, 1, 8, progress, new Config(), () => { });

        Assert.False(session.RecordFault());
        Assert.False(session.RecordFault());
        Assert.True(session.RecordFault());
        Assert.True(session.IsLost);
        Assert.True(progress.WasLiveTaken);

        session.AddStarForVideo();
        Assert.False(session.IsLost);
        Assert.False(progress.WasLiveTaken);
        Assert.Equal((1, 1), (session.Stars, session.ReceivedStarsForRewardedVideo));
    }

    [Fact]
    public void ThePresetIsTheFirstMoveAndTheSameForEveryBoard()
    {
        var level = LevelFixture.FromRows(2, "1000100", "0100010", "0010001", "0001000");
        // Set before the boards are built from the level. Neither board gets a RandomSeed here, so
        // the equal cells do not come from a seed fixed by the test.
        level.WithPreset = true;
        var first = new BoardRules(new Nonogram(level));
        first.OpenPresetCells();
        var second = new BoardRules(new Nonogram(level));
        second.OpenPresetCells();

        var preset = Assert.Single(first.History);
        Assert.Equal(BoardMoveKind.Preset, preset.Kind);
        Assert.NotEmpty(preset.OpenedCells);
        Assert.Equal(preset.OpenedCells, second.History[0].OpenedCells);
    }
}
