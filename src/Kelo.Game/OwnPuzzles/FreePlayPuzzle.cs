using System.Globalization;
using Kelo.Engine.Mathematics;
using Kelo.Game.Shell;
using Kelo.Puzzle;
using Kelo.Puzzle.Endless;
using Kelo.Puzzle.Solving;
using Kelo.Play.Results;

namespace Kelo.Game.OwnPuzzles;

/// <summary>
/// A puzzle played outside the packs (an own or an endless one): the level to play, its title, the key its
/// result is kept under, and the scene the game screen returns to. Such a level touches no life, coin, star or chest.
/// </summary>
public sealed class FreePlayPuzzle
{
    public const string EndlessKeyPrefix = "endless:";

    private static readonly Color Background = new(1f, 1f, 1f);
    private static readonly Color Paint = new(0.16f, 0.2f, 0.3f);

    public required Level Level { get; init; }

    public required string Title { get; init; }

    /// <summary>The key of its result in <see cref="PuzzleResultsFile"/>.</summary>
    public required string ResultKey { get; init; }

    /// <summary>The share code of an endless puzzle; null for an own one.</summary>
    public string? ShareCode { get; init; }

    public string ReturnScene { get; init; } = SceneNames.MyPuzzles;

    /// <summary>The clues the player sees, for the hints.</summary>
    public NonogramClues Clues => clues ??= NonogramClues.FromLevel(Level);

    private NonogramClues? clues;

    public static FreePlayPuzzle FromEndless(EndlessPuzzle puzzle)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        var code = puzzle.Code.ToString();
        var level = LevelFromPicture(puzzle.Picture, "Random " + code);
        return new FreePlayPuzzle
        {
            Level = level,
            Title = string.Create(CultureInfo.InvariantCulture, $"{puzzle.Code.Size}x{puzzle.Code.Size} {BandName(puzzle.Code.Band)} · {code}"),
            ResultKey = EndlessKeyPrefix + code,
            ShareCode = code,
        };
    }

    public static string BandName(EndlessBand band) => band switch
    {
        EndlessBand.Easy => "easy",
        EndlessBand.Medium => "medium",
        _ => "hard",
    };

    /// <summary>A two-colour level of a picture indexed [x, y], painted cells true.</summary>
    public static Level LevelFromPicture(bool[,] picture, string name)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var width = picture.GetLength(0);
        var height = picture.GetLength(1);
        var pixels = new Level.Pixel[width][];
        for (var x = 0; x < width; x++)
        {
            pixels[x] = new Level.Pixel[height];
            for (var y = 0; y < height; y++)
            {
                pixels[x][y] = new Level.Pixel(picture[x, y] ? 1 : 0);
            }
        }
        return new Level { Name = name, Colors = [Background, Paint], Pixels = pixels };
    }
}
