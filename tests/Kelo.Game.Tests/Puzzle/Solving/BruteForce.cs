using Kelo.Puzzle.Solving;

namespace Kelo.Game.Tests.Puzzle.Solving;

/// <summary>Answers by enumeration, independent of the solver, for small lines and grids.</summary>
internal static class BruteForce
{
    /// <summary>Every painted/empty line of the given length that the clue describes.</summary>
    public static List<bool[]> Placements(int[] clue, int length, bool blocksMayTouch)
    {
        var result = new List<bool[]>();
        for (var bits = 0; bits < 1 << length; bits++)
        {
            var line = new bool[length];
            for (var i = 0; i < length; i++)
            {
                line[i] = (bits >> i & 1) == 1;
            }
            if (Matches(line, clue, blocksMayTouch))
            {
                result.Add(line);
            }
        }
        return result;
    }

    /// <summary>Counts the grids that meet every clue, trying each row placement in turn.</summary>
    public static int CountSolutions(NonogramClues clues)
    {
        var rows = new List<bool[]>[clues.Height];
        for (var y = 0; y < clues.Height; y++)
        {
            rows[y] = Placements(clues.Rows[y], clues.Width, clues.BlocksMayTouch);
        }
        var chosen = new bool[clues.Height][];
        return Count(0);

        int Count(int y)
        {
            if (y == clues.Height)
            {
                for (var x = 0; x < clues.Width; x++)
                {
                    var column = new bool[clues.Height];
                    for (var r = 0; r < clues.Height; r++)
                    {
                        column[r] = chosen[r][x];
                    }
                    if (!Matches(column, clues.Columns[x], clues.BlocksMayTouch))
                    {
                        return 0;
                    }
                }
                return 1;
            }
            var total = 0;
            foreach (var placement in rows[y])
            {
                chosen[y] = placement;
                total += Count(y + 1);
            }
            return total;
        }
    }

    // With touching blocks a painted run of length r is any split of r into consecutive clue entries.
    public static bool Matches(bool[] line, int[] clue, bool blocksMayTouch)
    {
        var runs = new List<int>();
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] && (i == 0 || !line[i - 1]))
            {
                runs.Add(0);
            }
            if (line[i])
            {
                runs[^1]++;
            }
        }
        if (!blocksMayTouch)
        {
            return runs.SequenceEqual(clue);
        }
        var j = 0;
        foreach (var run in runs)
        {
            var sum = 0;
            while (j < clue.Length && sum < run)
            {
                sum += clue[j++];
            }
            if (sum != run)
            {
                return false;
            }
        }
        return j == clue.Length;
    }

    /// <summary>
    /// Every painted/empty line that some picture with these block colours gives: each colour-code
    /// line over the clue's colours whose blocks and block colours are the clue, with its colours
    /// dropped.
    /// </summary>
    public static List<bool[]> ColoredPlacements(int[] clue, int[] colors, int length)
    {
        int[] palette = [0, .. colors.Distinct()];
        var seen = new HashSet<string>();
        var result = new List<bool[]>();
        var codes = new int[length];
        var total = (int)Math.Pow(palette.Length, length);
        for (var n = 0; n < total; n++)
        {
            var rest = n;
            for (var i = 0; i < length; i++)
            {
                codes[i] = palette[rest % palette.Length];
                rest /= palette.Length;
            }
            if (!NonogramClues.LineClue(codes).SequenceEqual(clue) || !NonogramClues.LineColors(codes).SequenceEqual(colors))
            {
                continue;
            }
            var line = Array.ConvertAll(codes, c => c != 0);
            if (seen.Add(string.Concat(line.Select(p => p ? '1' : '0'))))
            {
                result.Add(line);
            }
        }
        return result;
    }
}
