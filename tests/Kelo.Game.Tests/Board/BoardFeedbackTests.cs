/*
 * Checks which sounds and vibrations a board gives for clicks, completed lines and boosters. Each
 * test clicks cells in a BoardWorld and reads the lists of played sounds and vibrator calls. A
 * click answers at once, while line feedback needs a Step, because lines are evaluated during an
 * update.
 */
using Kelo.Engine.Mathematics;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Shell;

namespace Kelo.Game.Tests.GameBoard;

[Collection("Singletons")]
public sealed class BoardFeedbackTests
{
    [Fact]
    public void RightGuessFaultAndVetoSoundAsTheyShould()
    {
        using var world = new BoardWorld("10", "00");
        // Starts at -1 so that a fault event that is not raised cannot pass for one raised before
        // the first sound.
        var soundsAtFault = -1;
        world.Board.UserFault += _ => soundsAtFault = world.PlayedSounds.Count;
        world.Board.IsCellAllowedForClick = cell => cell != new CellPosition(1, 1);

        // Cell (1, 1) is empty, so painting it would normally be a fault. The silence shows that
        // the veto is asked first.
        world.Board.ClickNonogramCell(new CellPosition(1, 1));
        Assert.Empty(world.PlayedSounds);
        Assert.Empty(world.Vibrator.Calls);

        world.Board.ClickNonogramCell(new CellPosition(0, 0));
        world.Board.ClickNonogramCell(new CellPosition(1, 0));

        Assert.Equal([GameSounds.CellRight, GameSounds.CellWrong], world.PlayedSounds);
        // Only the right guess had sounded when the event was raised, so the wrong sound is played
        // after the UserFault handlers have run.
        Assert.Equal(1, soundsAtFault);
        Assert.Equal(["pop", "nope"], world.Vibrator.Calls);
    }

    [Fact]
    public void EachCompletedLinePlaysItsSoundAndStartsItsVibration()
    {
        using var world = new BoardWorld("10", "01");
        world.Board.ClickNonogramCell(new CellPosition(0, 0));
        // Drops the click's own pop and sound, so that the counts below belong to the completed
        // lines alone.
        world.Vibrator.Calls.Clear();
        world.Backend.PlayedSounds.Clear();

        world.Step();

        // Row 0 and column 0 complete; each line pops three times, two frames apart.
        Assert.Equal([GameSounds.LineCompleted, GameSounds.LineCompleted], world.PlayedSounds);
        // Both lines run their own series: 2 pops after the first frame, 4 after two more, then 6
        // (2 lines times 3), where it stops.
        Assert.Equal(2, world.Vibrator.Calls.Count);
        world.Step(2);
        Assert.Equal(4, world.Vibrator.Calls.Count);
        world.Step(10);
        Assert.Equal(6, world.Vibrator.Calls.Count);
        Assert.All(world.Vibrator.Calls, call => Assert.Equal("pop", call));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void NoVibrationWhenDisabledOrUnsupportedWhileSoundsAndFlashesGoOn(bool enabled, bool supported)
    {
        using var world = new BoardWorld("10", "01");
        The.ApplicationData.EnabledVibration = enabled;
        world.Vibrator.HasVibrator = supported;
        The.Services.Vibration.Vibrator = world.Vibrator;

        world.Board.ClickNonogramCell(new CellPosition(0, 0));
        // Crossing a painted cell is the fault here. Since it opens the cell all the same, the
        // last painted cell is open and both rows and both columns complete.
        world.Board.CurrentInstrument = Instrument.Blank;
        world.Board.ClickNonogramCell(new CellPosition(1, 1));
        world.Step(20);

        // A right guess, a fault (which still opens the cell) and then all four lines complete.
        Assert.Empty(world.Vibrator.Calls);
        Assert.Equal([GameSounds.CellRight, GameSounds.CellWrong], world.PlayedSounds.Take(2));
        Assert.Equal(4, world.PlayedSounds.Count(sound => sound == GameSounds.LineCompleted));
        Assert.True(world.BoardScene.NotificationField.TileCount > 0);
    }

    [Fact]
    public void BoostersPlayNothing()
    {
        using var world = new BoardWorld("1100", "0000");

        // No step follows, on purpose to be kept so: the all-empty row 1 would complete at the
        // first update and play a line sound of its own.
        world.Board.TryApplyBoosterOnNonogramCell(Booster.Tip, new CellPosition(1, 0));
        world.Board.TryApplyBoosterOnNonogramCell(Booster.Drops, default);
        world.Board.TryApplyBoosterOnNonogramCell(Booster.Crosses, default);

        Assert.Empty(world.PlayedSounds);
        Assert.Empty(world.Vibrator.Calls);
    }
}
