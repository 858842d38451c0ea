/*
 * Switches between the story and game screens 500 times in one world and compares memory and
 * texture counts after a warm-up with those at the end. Any growth between the two samples points
 * to something a scene change does not release.
 */
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Screens.Story;
using Xunit.Abstractions;

namespace Kelo.Game.Tests.Hostile;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because the game state is
/// static and memory is measured for the whole process.
/// </summary>
[Collection("Singletons")]
public sealed class SceneSoakTests(ITestOutputHelper output)
{
    private const int Loads = 500;
    private const int WarmUpLoads = 50;

    [Fact]
    public void Loading_the_story_and_game_screens_in_turn_keeps_memory_and_textures_flat()
    {
        using var world = new WholeGameWorld();
        var data = new ApplicationData();
        WholeGameWorld.SeasonedPlayer(data);
        data.Progress.LiveCount = 5;
        data.Save();
        world.Start(StoryScreen.SceneName);
        Assert.True(world.RunUntilStoryTakesInput());

        long memoryAfterWarmUp = 0;
        var texturesAfterWarmUp = 0;
        for (var load = 1; load <= Loads; load++)
        {
            // Odd loads open a level and even loads close it, so 500 loads are 250 visits. Both
            // constants must stay even.
            var arrived = load % 2 == 1 ? world.PlayNextLevel() : world.CloseLevel();
            Assert.True(arrived, $"scene load {load} did not arrive");
            if (load == WarmUpLoads)
            {
                // The recorded log lines would otherwise count as growth.
                world.State.LogLines.Clear();
                memoryAfterWarmUp = SettledMemory();
                texturesAfterWarmUp = world.Backend.Textures.Count;
            }
        }
        // Both figures are taken on the story screen (even loads), so they count the same scene.
        world.State.LogLines.Clear();
        var memoryAtEnd = SettledMemory();
        var texturesAtEnd = world.Backend.Textures.Count;

        output.WriteLine($"managed memory {memoryAfterWarmUp / 1024} KiB after {WarmUpLoads} loads, {memoryAtEnd / 1024} KiB after {Loads}; textures {texturesAfterWarmUp} and {texturesAtEnd}");
        Assert.Equal(texturesAfterWarmUp, texturesAtEnd);
        Assert.Equal(texturesAtEnd, world.Engine.TextureCount);
        // A leak of one board's art per game screen would be over 4 MiB here.
        Assert.InRange(memoryAtEnd - memoryAfterWarmUp, long.MinValue, 1024 * 1024);
    }

    private static long SettledMemory()
    {
        // Objects with finalizers survive the first collection; the second one frees them once
        // their finalizers have run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
