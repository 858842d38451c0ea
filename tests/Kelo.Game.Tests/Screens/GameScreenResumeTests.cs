/*
 * Checks how a level in progress is stored in its own file and picked up by a later start of the
 * game screen. A first GameScreenWorld plays some moves and the file's bytes are kept in memory; a
 * second world writes them back, intact or damaged, in its set-up callback, which runs before the
 * scene opens. Damaged makes the broken variants from a good record, and OpenMap turns a board
 * into text so that two boards can be compared. Other tests cover when the file is deleted and
 * what happens when it cannot be written.
 */
using Kelo.Engine.Platform;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Shell;

namespace Kelo.Game.Tests.Screens;

// The 3 × 3 level of the world: rows "110", "010", "111".
[Collection("Singletons")]
public sealed class GameScreenResumeTests
{
    [Fact]
    public void A_half_played_level_comes_back_after_the_window_closed_with_its_stars_boosters_and_history()
    {
        byte[] stored;
        string openMap;
        int moves;
        using (var first = new GameScreenWorld(data => data.Progress.Boosters[Booster.Tip] = 1))
        {
            var screen = first.Screen;
            first.Press(0, 2);
            first.MoveTo(2, 2);
            first.Release();
            // The secondary button opens (1, 0) wrongly, as it is a filled cell; this is the one
            // mistake and the lost star that the second world must restore.
            first.Backend.Click(first.CellPoint(1, 0), PointerButton.Secondary);
            first.RunFrames(1);
            first.Click(screen.TipBoosterButton!.Button!);
            first.ClickCell(1, 1);
            first.Tap(Key.Tab);
            Assert.Equal(2, screen.Stars);
            openMap = OpenMap(screen);
            moves = screen.Board!.Rules.History.Count;
            // The bytes must be read while this world is alive, because the next one starts over a
            // fresh game state.
            stored = File.ReadAllBytes(LevelInProgressFile.FilePath);
            // The window closes: nothing is given up, the file stays.
        }

        // The callback ignores the save data and only uses its timing: the file is in place before
        // the screen starts and looks for it.
        using var second = new GameScreenWorld(_ => File.WriteAllBytes(LevelInProgressFile.FilePath, stored));
        var resumed = second.Screen;
        Assert.True(resumed.WasResumed);
        Assert.Equal(openMap, OpenMap(resumed));
        Assert.Equal(2, resumed.Stars);
        Assert.Equal(1, resumed.MistakesMade);
        Assert.Equal(1, resumed.UsedBoosters[Booster.Tip]);
        Assert.Same(GameScreenArt.StarDisabled, resumed.StarsPanel!.Stars[2].Sprite);
        Assert.Equal(moves, resumed.Board!.Rules.History.Count);
        // Row 2 is "111", a single block with index 0, so the restored drag must count as having
        // completed it.
        Assert.True(resumed.Board.IsBlockCompleted(Kelo.Puzzle.LineType.Row, 2, 0));
        // The restored cells are drawn, and the history still undoes the drag.
        Assert.NotNull(resumed.BoardScene!.DrawTilemap.GetTile(TilemapPainter.TableToGridCell(0, 2)));
        // One undo closes the cells of the drag although the mistake at (1, 0) came later; that
        // cell stays open.
        second.Chord(Key.LeftControl, Key.Z);
        Assert.False(resumed.Board.Nonogram[0, 2].IsOpen);
        Assert.True(resumed.Board.Nonogram[1, 0].IsOpen);
    }

    /// <summary>
    /// The first value names the damage and the second is a fragment of the expected warning. Moves
    /// are numbered from 1 in the warnings, so "move 1" is Moves[0]. The "directory" and "fifo"
    /// cases put something other than a regular file at the path, so they bypass Damaged.
    /// </summary>
    [Theory]
    [InlineData("garbage", "could not be read")]
    [InlineData("empty", "could not be read")]
    [InlineData("cut", "could not be read")]
    [InlineData("other level", "belongs to level 2 of pack 1")]
    [InlineData("other solution", "another version of the level")]
    [InlineData("lost", "holds a lost level")]
    [InlineData("cell outside", "could not be read (move 1: opened cell (7, 0) outside the board)")]
    [InlineData("move outside", "could not be read (move 1: cell (3, -1) outside the board)")]
    [InlineData("gesture at the top", "could not be read (move 1: gesture 2147483647")]
    [InlineData("gestures out of order", "could not be read (move 2: gesture 0 after gesture 5)")]
    [InlineData("unknown kind", "could not be read (move 1: kind 9")]
    [InlineData("directory", "is a folder, not a file; it is left alone")]
    [InlineData("fifo", "is a named pipe (FIFO), not a file; it is left alone")]
    public void A_file_that_does_not_fit_is_dropped_with_a_warning_and_the_level_starts_afresh(string damage, string reason)
    {
        // The good bytes come from a world of their own, which is disposed before the world under
        // test is built.
        var good = StoredAfterOneClick();
        using var world = new GameScreenWorld(_ =>
        {
            if (damage == "directory")
            {
                Directory.CreateDirectory(LevelInProgressFile.FilePath);
            }
            else if (damage == "fifo")
            {
                Persistence.DataFilesTests.MakeFifo(LevelInProgressFile.FilePath);
            }
            else
            {
                File.WriteAllBytes(LevelInProgressFile.FilePath, Damaged(good, damage));
            }
        });

        Assert.False(world.Screen.WasResumed);
        Assert.Equal("...|...|...", OpenMap(world.Screen));
        Assert.Equal(3, world.Screen.Stars);
        // A damaged file is deleted, while a pipe or a folder stays where it is. File.Exists is
        // true for the pipe but false for a folder, hence the two separate checks.
        Assert.Equal(damage == "fifo", File.Exists(LevelInProgressFile.FilePath));
        Assert.Equal(damage == "directory", Directory.Exists(LevelInProgressFile.FilePath));
        // GameScreenWorld clears the log once the scene has started, so the warning has to be
        // looked up in StartWarnings.
        Assert.Contains(world.StartWarnings, line =>
            line.StartsWith("[LevelInProgress] level-in-progress.data ", StringComparison.Ordinal)
            && line.Contains(reason, StringComparison.Ordinal)
            && line.EndsWith("; the level starts afresh.", StringComparison.Ordinal));
    }

    [Fact]
    public void The_file_is_dropped_when_the_level_is_given_up_or_won()
    {
        using (var world = new GameScreenWorld())
        {
            world.ClickCell(1, 1);
            Assert.True(File.Exists(LevelInProgressFile.FilePath));
            // Three stars are left here, so the file goes on giving up even when the level was not
            // lost.
            world.Screen.GiveUp();
            Assert.False(File.Exists(LevelInProgressFile.FilePath));
        }
        using (var world = new GameScreenWorld())
        {
            world.ClickCell(1, 1);
            world.ClickCell(0, 0);
            world.ClickCell(1, 0);
            // The three clicks opened the filled cells of rows 0 and 1; this drag adds the three
            // of row 2, which makes all six and wins.
            world.Press(0, 2);
            world.MoveTo(2, 2);
            world.Release();
            Assert.Equal(BoardState.Win, world.Screen.Board!.State);
            Assert.False(File.Exists(LevelInProgressFile.FilePath));
        }
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_play_goes_on()
    {
        using var world = new GameScreenWorld();
        // A folder in the file's place makes every write fail.
        Directory.CreateDirectory(LevelInProgressFile.FilePath);
        // Both clicks try to save and both fail, yet one error is logged; the cells open all the
        // same.
        world.ClickCell(1, 1);
        world.ClickCell(0, 0);

        Assert.True(world.Screen.Board!.Nonogram[0, 0].IsOpen);
        Assert.Single(world.State.LogLines.Messages(Kelo.Engine.Services.LogLevel.Error), line =>
            line.StartsWith("[LevelInProgress] Saving the level in progress failed: ", StringComparison.Ordinal));
        // Deleting without the recursive option works only on an empty folder, so this also shows
        // that the failed saves left nothing inside. The next move then saves normally, so an
        // earlier failure does not switch saving off.
        Directory.Delete(LevelInProgressFile.FilePath);
        world.ClickCell(1, 0);
        Assert.True(File.Exists(LevelInProgressFile.FilePath));
    }

    private static byte[] StoredAfterOneClick()
    {
        using var world = new GameScreenWorld();
        // One correct click gives the record at least one move, which the cases that edit Moves[0]
        // rely on.
        world.ClickCell(1, 1);
        return File.ReadAllBytes(LevelInProgressFile.FilePath);
    }

    /// <summary>
    /// Returns the bytes for one kind of damage. The first three cases return raw bytes that are no
    /// valid record; the others change one aspect of the record and have it written again, so the
    /// file is readable but its content does not fit. A name without a case would write the good
    /// record back, and the level would then resume.
    /// </summary>
    private static byte[] Damaged(byte[] good, string damage)
    {
        var record = new Records.Persistence().ReadObject("", new MemoryStream(good), new LevelInProgress())!;
        switch (damage)
        {
            case "garbage":
                // The pattern is fixed, so each run gets the same bytes; the cast keeps the low
                // eight bits, for example 7 * 37 = 259 becomes 3.
                return [.. Enumerable.Range(0, 200).Select(i => (byte)(i * 37))];
            case "empty":
                return [];
            case "cut":
                return good[..(good.Length / 2)];
            case "other level":
                // Index 1 is the second level, which the warning calls level 2.
                record.LevelIndex = 1;
                break;
            case "other solution":
                // Flipping the lowest bit guarantees a different hash whatever its value was.
                record.SolutionHash ^= 1;
                break;
            case "lost":
                record.Stars = 0;
                break;
            case "cell outside":
                // Cells holds x and y in turn, so this is the cell (7, 0) on a board with columns
                // 0 to 2.
                record.Moves![0].Cells = [7, 0];
                break;
            case "move outside":
                (record.Moves![0].X, record.Moves[0].Y) = (3, -1);
                break;
            case "gesture at the top":
                record.Moves![0].Gesture = int.MaxValue;
                break;
            case "gestures out of order":
                // The repeated entry only makes the array two long. The next line gives the first
                // move gesture 5 and replaces the second with a new move of gesture 0, so the
                // numbers run backwards.
                record.Moves = [record.Moves![0], record.Moves[0]];
                (record.Moves[0].Gesture, record.Moves[1]) = (5, new LevelInProgress.Move { Kind = 1, Gesture = 0 });
                break;
            case "unknown kind":
                record.Moves![0].Kind = 9;
                break;
        }
        using var bytes = new MemoryStream();
        new Records.Persistence().WriteObject("", bytes, record, Records.Persistence.Format.Binary);
        return bytes.ToArray();
    }

    /// <summary>
    /// Writes the board row by row from y = 0, with '.' for a closed cell, 'x' for an open blank
    /// and '#' for an open filled one. A board with only (1, 1) open gives "...|.#.|...".
    /// </summary>
    private static string OpenMap(GameScreen screen)
    {
        var nonogram = screen.Board!.Nonogram;
        var rows = new List<string>();
        for (var y = 0; y < nonogram.Height; y++)
        {
            var row = "";
            for (var x = 0; x < nonogram.Width; x++)
            {
                var pixel = nonogram[x, y];
                // Closed is tested first, so that the map shows what the player has opened and not
                // the solution beneath.
                row += !pixel.IsOpen ? '.' : pixel.IsEmpty ? 'x' : '#';
            }
            rows.Add(row);
        }
        return string.Join('|', rows);
    }
}
