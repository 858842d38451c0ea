/*
 * Checks that play records survive a save and a reload, and what a player sees when the file on
 * disk is unreadable. The first test works on PlayRecordsFile alone: it writes through one
 * instance and reads through a second on the same folder. The other test plays the real game,
 * using WinHouse to go from the My puzzles screen to a finished win. Its two wins must run in
 * order, since the second is judged against the record left by the first.
 */
using Kelo.Engine.Services;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Shell;
using Kelo.Game.Tests.OwnPuzzles;
using Kelo.Game.Times;
using Kelo.Play.Records;

namespace Kelo.Game.Tests.Times;

/// <summary>
/// Test classes in one xunit collection do not run in parallel, which matters here because the game
/// is reached through process-wide state such as PersistentData.Path.
/// </summary>
[Collection("Singletons")]
public sealed class PlayRecordsFileTests
{
    [Fact]
    public void Records_come_back_as_they_were_written()
    {
        using var state = new GameStateScope();
        var file = PlayRecordsFile.Load(state.DataFolder);
        file.RecordWin(PlayRecords.LevelKey(2, 7), 95, 1, 0);
        file.RecordWin("puzzle:endless:20M-7KQ3Z2X", 300, 0, 2);
        file.CountPuzzleMade();

        var again = PlayRecordsFile.Load(state.DataFolder).Records;
        // The total adds up over both keys, 95 + 300 = 395 seconds. Counting a made puzzle raises
        // PuzzlesMade and adds no record, so there are two records.
        Assert.Equal((395L, 1, 2), (again.TotalSeconds, again.PuzzlesMade, again.Records.Count));
        var level = again.Find("level:2:7")!;
        Assert.Equal((1, 95, 1, 0), (level.Wins, level.BestSeconds, level.BestFaults, level.BestHints));
        Assert.Equal(2, again.Find("puzzle:endless:20M-7KQ3Z2X")!.BestHints);
    }

    [Fact]
    public void A_damaged_file_is_set_aside_with_a_warning_and_a_slower_then_faster_win_is_a_personal_best_in_the_recap()
    {
        byte[] damaged = [0x4b, 0x45, 0x4c, 0x4f, 1, 2, 3];
        using var world = new MyPuzzlesWorld(
            folder => File.WriteAllBytes(Path.Combine(folder, PlayRecordsFile.FileName), damaged),
            SceneNames.MyPuzzles,
            "house.non");

        // The game starts and plays; the first win finds the damaged file, sets it aside and records afresh.
        WinHouse(world, extraFrames: 600);
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(PersistentData.Path, PlayRecordsFile.FileName + PlayRecordsFile.DamagedSuffix)));
        Assert.Contains(world.State.LogLines.Messages(LogLevel.Warning), l => l.Contains("records.data could not be read", StringComparison.Ordinal) && l.Contains("set aside", StringComparison.Ordinal));
        // A first win has no earlier time to beat, so the line stays empty.
        Assert.Equal("", world.Game.PersonalBestLine);
        Assert.NotNull(world.Game.Timer);
        Assert.StartsWith("0:1", world.Game.Timer!.ShownText, StringComparison.Ordinal);

        // WinHouse starts from a card on the My puzzles screen, so the recap must be left first.
        world.Click(world.Game.LevelRecapWinDialog!.ContinueButton!);
        world.WaitForScene(SceneNames.MyPuzzles);
        WinHouse(world, extraFrames: 0);
        Assert.StartsWith("New personal best: 0:0", world.Game.PersonalBestLine, StringComparison.Ordinal);
        var line = world.Game.LevelRecapWinDialog!.WindowRectTransform!.FindChild(GameScreen.PersonalBestName)!.GetComponent<Kelo.Engine.UI.Text>()!;
        Assert.Equal(world.Game.PersonalBestLine, line.Value);

        var records = PlayRecordsFile.Load(PersistentData.Path).Records;
        // Both wins of the same puzzle land in one record, which shows that the fresh file was
        // kept after the damaged one was set aside.
        Assert.Equal(2, records.Records[0].Wins);
    }

    private static void WinHouse(MyPuzzlesWorld world, int extraFrames)
    {
        world.Click(world.MyPuzzles.Cards[0].PlayButton);
        world.WaitForScene(SceneNames.GameScreen);
        world.RunFrames(extraFrames);
        world.PaintPicture(MyPuzzlesWorld.House);
        Assert.True(world.Game.IsGameOver);
        // The Continue button turns active some time after the game is over, and callers click it
        // next.
        Assert.True(world.RunUntil(() => world.Game.LevelRecapWinDialog!.ContinueButton!.Element.ActiveInHierarchy));
        world.RunFrames(30);
    }
}
