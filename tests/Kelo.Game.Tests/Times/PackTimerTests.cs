/*
 * Plays a pack level in a headless world to check that the timer appears only when its option is
 * on, and that a win stores the time, which is read back from the records file.
 */
using Kelo.Engine.Services;
using Kelo.Game.Shell;
using Kelo.Game.Tests.Screens;
using Kelo.Game.Times;
using Kelo.Play.Records;

namespace Kelo.Game.Tests.Times;

[Collection("Singletons")]
public sealed class PackTimerTests
{
    [Fact]
    public void A_pack_level_shows_no_timer_by_default()
    {
        using var world = new GameScreenWorld();
        Assert.Null(world.Screen.Timer);
    }

    [Fact]
    public void With_the_option_on_a_pack_level_shows_its_time_and_its_win_goes_into_the_records()
    {
        // The option is set in the callback given to the world, not after construction, when the
        // screen already exists.
        using var world = new GameScreenWorld(_ => The.Services.Settings.Settings.EnabledPackTimer = true);
        var timer = world.Screen.Timer!;
        world.RunFrames(1);
        Assert.Equal("0:00", timer.ShownText);
        // Part seconds are cut off, not rounded: 61.5 s shows as 1:01.
        world.RunSeconds(61.5f);
        Assert.Equal("1:01", timer.ShownText);

        var rows = GameScreenWorld.Rows;
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < rows[y].Length; x++)
            {
                // Only cells marked '1' are clicked, so the level is solved without a fault.
                if (rows[y][x] == '1')
                {
                    world.ClickCell(x, y);
                }
            }
        }
        Assert.True(world.Screen.IsGameOver);
        var record = PlayRecordsFile.Load(PersistentData.Path).Records.Find(PlayRecords.LevelKey(1, 0))!;
        // One win, 61 whole seconds and no faults. The clicks must finish before the timer reaches
        // 62 s.
        Assert.Equal((1, 61, 0), (record.Wins, record.BestSeconds, record.BestFaults));
    }
}
