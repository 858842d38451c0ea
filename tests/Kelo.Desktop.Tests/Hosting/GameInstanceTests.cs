/*
 * Checks that one holder at a time can claim a data folder through GameInstance.TryClaim, and that
 * a refused claim explains itself in its report. All the claims are made within this process, on a
 * temporary folder with a unique name.
 */
using Kelo.Desktop.Hosting;

namespace Kelo.Desktop.Tests.Hosting;

public sealed class GameInstanceTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kelo-instance-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_folder_is_held_while_the_game_runs_a_later_start_raises_it_and_a_left_lock_file_blocks_nothing()
    {
        // A lock file that a crashed game left behind: nobody holds it.
        Directory.CreateDirectory(folder);
        // The file exists but is not held open, so its mere presence must not refuse the claim.
        File.WriteAllText(Path.Combine(folder, GameInstance.LockFileName), "");
        using (var first = GameInstance.TryClaim(folder, out var report))
        {
            Assert.NotNull(first);
            Assert.Equal("", report);
            Assert.False(first.TakeFrontRequest());

            Assert.Null(GameInstance.TryClaim(folder, out var second));
            Assert.Contains("already running", second, StringComparison.Ordinal);
            if (OperatingSystem.IsLinux())
            {
                Assert.Contains("brought to the front", second, StringComparison.Ordinal);
                // Reading a request uses it up: the refused claim left one, so the first call
                // returns true and the next false.
                Assert.True(first.TakeFrontRequest());
                Assert.False(first.TakeFrontRequest());
            }
        }

        // Leaving the using block released the folder, so it can be claimed again.
        using var afterExit = GameInstance.TryClaim(folder, out _);
        Assert.NotNull(afterExit);
    }
}
