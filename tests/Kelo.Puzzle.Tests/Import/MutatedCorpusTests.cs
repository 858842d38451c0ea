using Kelo.ImportCorpus;
using Kelo.Puzzle.Import;

namespace Kelo.Puzzle.Tests.Import;

/// <summary>
/// A few hundred damaged files (the corpus tool's mutations of our own seeds) each end with a verdict and no
/// exception. The tool itself runs thousands and measures time and memory.
/// </summary>
public class MutatedCorpusTests
{
    [Fact]
    public void Every_damaged_file_gets_a_verdict()
    {
        var seeds = CorpusSeeds.All(CorpusSeeds.FindRoot());
        var others = seeds.ConvertAll(s => s.Bytes);
        var mutator = new Mutator(2027);
        var random = new Random(2027);
        for (var i = 0; i < 300; i++)
        {
            var (name, bytes) = seeds[random.Next(seeds.Count)];
            var mutated = mutator.Mutate(bytes, others);

            var puzzles = PuzzleImporter.Import(name, mutated, TimeSpan.FromMilliseconds(100));

            Assert.NotEmpty(puzzles);
            Assert.All(puzzles, p => Assert.True(p.Verdict != PuzzleVerdict.Malformed || !string.IsNullOrEmpty(p.Problem), $"{name} #{i}: malformed without a reason"));
        }
    }
}
