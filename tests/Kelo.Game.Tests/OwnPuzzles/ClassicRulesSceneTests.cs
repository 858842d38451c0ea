using Kelo.Engine.Platform;
using Kelo.Game.Progress;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Screens.MyPuzzles;
using Kelo.Game.Shell;
using Kelo.Play.Boards;
using Kelo.Play.Classic;

namespace Kelo.Game.Tests.OwnPuzzles;

[Collection("Singletons")]
public sealed class ClassicRulesSceneTests
{
    [Fact]
    public void Classic_rules_chosen_on_my_puzzles_keep_a_wrong_mark_until_check_and_win_on_the_clues()
    {
        using var world = new MyPuzzlesWorld(SceneNames.MyPuzzles, "house.non");
        var choice = world.MyPuzzles.Element.Scene!.FindComponent<RulesChoiceButton>()!;
        world.Click(choice.Element.GetComponent<Kelo.Engine.UI.Button>()!);
        Assert.Equal(RulesChoiceButton.ClassicCaption, choice.Caption);
        Assert.True(PlayerSettingsFile.Load(Kelo.Engine.Services.PersistentData.Path).Settings.EnabledClassicRules);

        world.Click(world.MyPuzzles.Cards[0].PlayButton);
        world.WaitForScene(SceneNames.GameScreen);
        var game = world.Game;
        var classic = game.ClassicRules!.Classic!.Rules;

        // A wrong paint is taken as it is: no fault, the cell stays closed on the board.
        world.TapCell(0, 0);
        world.RunFrames(1);
        Assert.Equal(ClassicMark.Paint, classic[0, 0]);
        Assert.False(game.Board!.Nonogram[0, 0].IsOpen);
        Assert.Equal(0, game.MistakesMade);

        // A hint warns of the wrong mark before it is checked.
        world.PressKey(Key.H);
        Assert.StartsWith(ClassicPresenter.WrongMarkWarning, game.Hints!.ShownText, StringComparison.Ordinal);

        world.PressKey(Key.C);
        Assert.True(classic.IsShownWrong(0, 0));
        Assert.Equal(1, game.MistakesMade);
        Assert.Contains("1 wrong cell", game.Hints!.ShownText, StringComparison.Ordinal);

        // Fixed by clicking it again; the picture painted wins the level and records it.
        world.TapCell(0, 0);
        world.RunFrames(1);
        Assert.False(classic.IsShownWrong(0, 0));
        world.PressKey(Key.C);
        Assert.Equal(ClassicPresenter.NoMistakesText, game.Hints.ShownText);
        world.PaintPicture(MyPuzzlesWorld.House);
        world.RunFrames(3);
        Assert.True(classic.IsSolved);
        Assert.Equal(BoardState.Win, game.Board.State);
        var result = MyPuzzlesWorld.ResultsOnDisk().Find(The.Services.OwnPuzzles.Puzzles[0].Id)!;
        Assert.Equal((1, 1, 1), (result.Wins, result.BestFaults, result.BestHints));
    }
}
