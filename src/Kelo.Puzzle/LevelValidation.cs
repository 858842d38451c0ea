using System.Globalization;
using Kelo.Records;

namespace Kelo.Puzzle;

/// <summary>
/// Whether a <see cref="Level"/> read from a file can be played: a rectangular grid of present cells, every
/// colour index inside the palette, a finished picture of the grid's size when there is one, and sizes within
/// what the board can show. Problems are short, lower-case and name the cell or column at fault.
/// </summary>
public static class LevelValidation
{
    /// <summary>Most cells along either side; the shipped levels go up to 20, the board stays readable to about 50.</summary>
    public const int MaxSide = 100;

    /// <summary>Most palette entries (the empty colour included).</summary>
    public const int MaxColors = 64;

    /// <summary>What makes the level unplayable, or null when it can be played.</summary>
    public static string? FindProblem(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.Pixels is { } pixels && pixels.Length > MaxSide)
        {
            return Format("the grid is {0} columns wide, more than {1}", pixels.Length, MaxSide);
        }
        if (level.Pixels is [{ } first, ..] && first.Length > MaxSide)
        {
            return Format("the grid is {0} rows high, more than {1}", first.Length, MaxSide);
        }
        if (level.Colors is { } colors && colors.Length > MaxColors)
        {
            return Format("the palette has {0} colours, more than {1}", colors.Length, MaxColors);
        }
        return FindInconsistency(level);
    }

    /// <summary>What makes the level's parts disagree with each other (sizes not bounded), or null.</summary>
    public static string? FindInconsistency(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var colors = level.Colors;
        if (colors == null || colors.Length == 0)
        {
            return "the level has no palette";
        }
        var pixels = level.Pixels;
        if (pixels == null || pixels.Length == 0 || pixels[0] is not { Length: > 0 })
        {
            return "the level has no cells";
        }
        var width = pixels.Length;
        var height = pixels[0].Length;
        var cells = 0L;
        var shortColumn = -1;
        for (var x = 0; x < width; x++)
        {
            var length = pixels[x]?.Length ?? 0;
            cells += length;
            if (length != height && shortColumn < 0)
            {
                shortColumn = x;
            }
        }
        if (shortColumn >= 0)
        {
            return Format("{0} cells for a {1}x{2} grid (column {3} has {4})", cells, width, height, shortColumn, pixels[shortColumn]?.Length ?? 0);
        }
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                var pixel = pixels[x][y];
                if (pixel == null)
                {
                    return Format("cell ({0}, {1}) is missing", x, y);
                }
                if ((uint)pixel.ColorCode >= (uint)colors.Length)
                {
                    return Format("cell ({0}, {1}) has colour index {2}, outside the palette of {3}", x, y, pixel.ColorCode, colors.Length);
                }
            }
        }
        return FindPictureProblem(level.ColoredPixels, width, height);
    }

    /// <summary>Throws an <see cref="ArgumentException"/> naming the problem when the level's parts disagree.</summary>
    public static void ThrowIfInconsistent(Level level, string parameterName)
    {
        if (FindInconsistency(level) is { } problem)
        {
            throw new ArgumentException($"The level \"{OutsideText.ForDisplay(level.Name, 60)}\" cannot be played: {problem}", parameterName);
        }
    }

    // The finished picture is optional (only the win recap reads it); when present it must cover the grid.
    private static string? FindPictureProblem(Engine.Mathematics.Color[][]? picture, int width, int height)
    {
        if (picture == null)
        {
            return null;
        }
        var mismatch = picture.Length != width;
        for (var x = 0; !mismatch && x < width; x++)
        {
            mismatch = picture[x]?.Length != height;
        }
        return mismatch
            ? Format("the finished picture is not {0}x{1} like the grid", width, height)
            : null;
    }

    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
