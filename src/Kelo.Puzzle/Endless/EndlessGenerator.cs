using Kelo.Puzzle.Solving;

namespace Kelo.Puzzle.Endless;

/// <summary>
/// Makes the endless puzzle of a share code: the same code gives the same puzzle on every machine.
/// </summary>
/// <remarks>
/// A band is a range of the solver's difficulty made independent of size: with d line deductions
/// on an n x n grid, the measure is (d / 2n - 1) * 6 / n, which is 0 when each line is settled in
/// one deduction and lies near 1 for the hardest line-solvable random pictures at any size from
/// 10 to 30. Easy is below 0.25, medium below 0.55, hard from there up. Denser pictures are
/// easier, so each band starts from its own density and tries sub-seeds of the code's seed until
/// a puzzle falls into the band; after <see cref="MaxAttempts"/> it keeps the closest one.
/// Every attempt is a generated puzzle (unique and line-solvable by construction), checked again
/// by the solver.
/// </remarks>
public static class EndlessGenerator
{
    public const int MaxAttempts = 24;

    private static readonly double[] Densities = [0.72, 0.6, 0.5];
    private static readonly double[] Lower = [double.NegativeInfinity, 0.25, 0.55];
    private static readonly double[] Upper = [0.25, 0.55, double.PositiveInfinity];

    public static EndlessPuzzle Generate(EndlessCode code)
    {
        var size = code.Size;
        var band = (int)code.Band;
        EndlessPuzzle? closest = null;
        var closestDistance = double.MaxValue;
        for (var attempt = 0; attempt < MaxAttempts; attempt++)
        {
            var seed = SubSeed(code, attempt);
            var picture = new PuzzleGenerator(size, size, seed, Densities[band]).Generate();
            var clues = NonogramClues.FromPattern(picture);
            var result = NonogramSolver.Solve(clues);
            if (!result.IsUnique || !result.IsLineSolvable)
            {
                throw new InvalidOperationException("the generator made a puzzle that line logic does not solve");
            }
            var measure = Measure(result.Difficulty, size, size);
            var distance = measure < Lower[band] ? Lower[band] - measure : measure >= Upper[band] ? measure - Upper[band] : 0;
            if (distance < closestDistance)
            {
                closestDistance = distance;
                closest = new EndlessPuzzle { Code = code, Picture = picture, Clues = clues, Difficulty = result.Difficulty, Measure = measure };
            }
            if (distance == 0)
            {
                break;
            }
        }
        return closest!;
    }

    /// <summary>The size-free difficulty of a line-solvable puzzle with the given number of line deductions.</summary>
    public static double Measure(long lineDeductions, int width, int height)
    {
        var lines = width + height;
        var side = lines / 2.0;
        return ((lineDeductions / (double)lines) - 1) * 6 / side;
    }

    /// <summary>The band a measure falls in.</summary>
    public static EndlessBand BandOf(double measure) =>
        measure < Upper[0] ? EndlessBand.Easy : measure < Upper[1] ? EndlessBand.Medium : EndlessBand.Hard;

    // Mixes every part of the code into the generator's seed, so codes differing only in band or
    // size do not share pictures.
    private static long SubSeed(EndlessCode code, int attempt)
    {
        var mix = new SplitMix64(((long)code.Seed << 12) | ((long)code.Size << 7) | ((long)code.Band << 5) | (long)attempt);
        return (long)mix.Next();
    }
}
