using Kelo.Game.OwnPuzzles;
using Kelo.Game.Shell;
using Kelo.Play.Progress;
using Kelo.Puzzle.Import;
using Kelo.Records;

namespace Kelo.Game.Screens.MyPuzzles;

/// <summary>
/// My puzzles with a list of its own for the staged scene "Stage:MyPuzzles": solved and unsolved puzzles, a long name
/// and a long verdict, a damaged entry of the list and two that cannot be played, two pages of them in a portrait
/// window. The list and its results live in a scratch folder, so the player's own puzzles are neither shown nor touched.
/// </summary>
public static class MyPuzzlesStage
{
    public const string Name = "MyPuzzles";

    /// <summary>Opens the staged list instead of the data folder's (called before the screen wakes).</summary>
    public static void Shape(GameProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        var folder = Directory.CreateTempSubdirectory("kelo-stage-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove(folder);
        GameRecords.Register();
        var store = Path.Combine(folder, OwnPuzzleLibrary.StoreFolderName);
        Directory.CreateDirectory(store);
        new Persistence().WriteObjectToFile(Path.Combine(store, OwnPuzzleLibrary.IndexFileName), new OwnPuzzleIndex { Puzzles = Entries() }, Persistence.Format.Binary);
        var services = The.Services;
        services.OwnPuzzles = OwnPuzzleLibrary.Open(folder);
        services.OwnPuzzles.LogsRefusedFiles = false;
        var results = PuzzleResultsFile.Load(folder);
        results.RecordWin("house.non", 65, 2, 1);
        results.RecordWin("stripes.non", 754, 0, 0);
        results.RecordWin("star.non", 3599, 11, 12);
        services.PuzzleResults = results;
        // The player's puzzles folder is not looked into.
        services.WasPuzzleInboxPickedUp = true;
    }

    private static List<OwnPuzzleEntry> Entries() =>
    [
        Playable("house.non", "Little house", PuzzleVerdict.LineSolvable, Picture(6, (x, y) => y < 3 ? Math.Abs(x - 2.5f) < y + 1 : x is 0 or 5 || (y > 3 && x is 2 or 3))),
        Playable("long.non", null, PuzzleVerdict.NeedsGuessing, Picture(10, (x, y) => (x * 7 + y * 3) % 5 < 2), "a puzzle with a very long name that goes on and on.non"),
        new OwnPuzzleEntry { Id = "huge.non", Name = "huge.non", Width = 100_000, Height = 100_000, VerdictText = "unique, line-solvable", StoredFile = "huge.non" },
        new OwnPuzzleEntry
        {
            Id = "goal.non", Name = "goal-mismatch.non", Verdict = (int)PuzzleVerdict.Malformed, StoredFile = "goal.non",
            VerdictText = "malformed: line 7: the goal picture does not fit row 3 of the clues (block lengths 2 4 1 need 9 cells, the row has 8)",
        },
        new OwnPuzzleEntry { Id = "two-ways.non", Name = "two-ways.non", Title = "Two ways", Width = 2, Height = 2, Verdict = (int)PuzzleVerdict.SeveralSolutions, VerdictText = "several solutions", StoredFile = "two-ways.non" },
        Playable("heart.non", "Heart", PuzzleVerdict.LineSolvable, Picture(15, (x, y) => Heart(x / 14f, y / 14f))),
        Playable("stripes.non", "Diagonal stripes over the whole of a wide field", PuzzleVerdict.LineSolvable, Picture(20, (x, y) => (x + y) % 3 != 0)),
        Playable("star.non", "Star", PuzzleVerdict.LineSolvable, Picture(10, (x, y) => Math.Abs(x - 4.5f) + Math.Abs(y - 4.5f) < 4f || x == 4 || y == 5)),
    ];

    private static OwnPuzzleEntry Playable(string id, string? title, PuzzleVerdict verdict, (int Side, string Cells) picture, string? name = null) => new()
    {
        Id = id,
        Name = name ?? id,
        Title = title,
        Width = picture.Side,
        Height = picture.Side,
        Verdict = (int)verdict,
        VerdictText = verdict == PuzzleVerdict.NeedsGuessing ? "unique, needs guessing" : "unique, line-solvable",
        StoredFile = id,
        Solution = picture.Cells,
    };

    // Row by row, '1' painted.
    private static (int, string) Picture(int side, Func<int, int, bool> painted)
    {
        var cells = new char[side * side];
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                cells[(y * side) + x] = painted(x, y) ? '1' : '0';
            }
        }
        return (side, new string(cells));
    }

    private static bool Heart(float x, float y)
    {
        var (u, v) = ((x - 0.5f) * 2.6f, (0.45f - y) * 2.6f);
        var a = (u * u) + (v * v) - 1f;
        return (a * a * a) - (u * u * v * v * v) <= 0f;
    }

    private static void Remove(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
