/*
 * Submits many pictures in quick succession and checks that the worker ends on the verdict of the
 * last.
 */
using Kelo.Game.Screens.Maker;
using Kelo.Puzzle.Making;
using Xunit;

namespace Kelo.Game.Tests.Maker;

public sealed class PictureVerdictWorkerTests
{
    [Fact]
    public void The_newest_picture_wins_and_later_changes_do_not_touch_the_copy_judged()
    {
        using var worker = new PictureVerdictWorker();
        var picture = new bool[30, 30];
        var random = new Random(3);
        for (var change = 0; change < 40; change++)
        {
            picture[random.Next(30), random.Next(30)] = true;
            worker.Submit(picture);
        }
        var plus = Plus();
        var last = worker.Submit(plus);
        // Clearing the caller's array must not reach the picture being judged.
        Array.Clear(plus);

        SpinWait.SpinUntil(() => worker.IsCurrent, TimeSpan.FromSeconds(30));

        Assert.Equal(last, worker.LatestVersion);
        Assert.Equal(PictureVerdict.LineSolvable, worker.Latest!.Verdict);
    }

    /// <summary>
    /// The full middle row and column (clue 3) settle the clues of 1 around them, so line solving
    /// suffices.
    /// </summary>
    private static bool[,] Plus()
    {
        var plus = new bool[3, 3];
        plus[1, 0] = plus[0, 1] = plus[1, 1] = plus[2, 1] = plus[1, 2] = true;
        return plus;
    }
}
