using Kelo.Engine.Rendering;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Tests.Puzzle;
using Kelo.Game.Tests.Screens;
using Kelo.Puzzle;

namespace Kelo.Game.Tests.GameBoard;

// A big board draws its cells, lines and clue numbers as a few batches, and what changes still shows.
[Collection("Singletons")]
public sealed class BigBoardDrawingTests
{
    private sealed class BigBoardWorld(string[] rows) : GameScreenWorldBase(
        new LevelPack { Name = "Big", Levels = [LevelFixture.FromRows(2, rows)] },
        data => data.Progress.ProgressionPacksCompletion[2] = [0]);

    private static string[] Stripes(int size)
    {
        // Row y paints its first y % 7 + 1 cells: every row clue is one number, the columns have several.
        var rows = new string[size];
        for (var y = 0; y < size; y++)
        {
            var filled = (y % 7) + 1;
            rows[y] = new string('1', filled) + new string('0', size - filled);
        }
        return rows;
    }

    private static List<DrawCommand> Flattened(DrawList frame)
    {
        var all = new List<DrawCommand>();
        foreach (var command in frame.Commands)
        {
            if (command.Kind == DrawCommandKind.Batch)
            {
                all.AddRange(command.Batch!.Quads.ToArray());
            }
            else
            {
                all.Add(command);
            }
        }
        return all;
    }

    [Fact]
    public void A_50_by_50_board_draws_in_a_few_commands_and_a_proven_clue_number_shows_as_proven()
    {
        using var world = new BigBoardWorld(Stripes(50));
        world.RunFrames(5);
        var frame = world.Backend.LastFrame!;
        Assert.InRange(frame.Count, 1, 499);
        var theme = GameTheme.GetCurrent();
        var texts = Flattened(frame).FindAll(c => c.Kind == DrawCommandKind.Text && c.TextSpan.SequenceEqual("1"));
        Assert.NotEmpty(texts);
        Assert.DoesNotContain(texts, c => c.Color == theme.BlockCompletedText);

        // Row 0's clue is "1": painting its one cell proves it.
        world.ClickCell(0, 0);
        world.RunFrames(3);

        var proven = Flattened(world.Backend.LastFrame!).FindAll(c => c.Kind == DrawCommandKind.Text && c.Color == theme.BlockCompletedText);
        Assert.NotEmpty(proven);
        Assert.True(world.Screen.Board!.Nonogram[0, 0].IsOpen);
    }
}
