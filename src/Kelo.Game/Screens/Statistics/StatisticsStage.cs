using System.Collections;
using Kelo.Engine.Core;
using Kelo.Game.OwnPuzzles;
using Kelo.Game.Screens.MyPuzzles;
using Kelo.Game.Screens.Splash;
using Kelo.Game.Shell;
using Kelo.Game.Times;
using Kelo.Play.Progress;
using Kelo.Play.Records;

namespace Kelo.Game.Screens.Statistics;

/// <summary>
/// The statistics panel open over the staged My puzzles ("Stage:Statistics"), with as many best times as it lists,
/// long names among them, and levels solved in the first packs. The records are kept in memory only: the player's
/// records file is neither read nor written.
/// </summary>
public static class StatisticsStage
{
    public const string Name = "Statistics";

    public static StagedScenes.Stage Stage { get; } = new(Name, MyPuzzlesScreen.SceneName, Shape, Open, 2f);

    private static void Shape(GameProgress progress)
    {
        MyPuzzlesStage.Shape(progress);
        StagedScenes.ShapePack(progress, 3, 7);
        var folder = Directory.CreateTempSubdirectory("kelo-stage-").FullName;
        var file = PlayRecordsFile.Load(folder);
        Directory.Delete(folder, recursive: true);
        var records = file.Records;
        records.RecordWin(PlayRecords.LevelKey(1, 0), 31, 0, 0);
        records.RecordWin(PlayRecords.LevelKey(1, 4), 52, 1, 0);
        records.RecordWin(PlayRecords.LevelKey(2, 11), 118, 0, 0);
        records.RecordWin(PlayRecords.LevelKey(3, 6), 604, 2, 1);
        records.RecordWin(PlayRecords.PuzzlePrefix + "house.non", 65, 2, 1);
        records.RecordWin(PlayRecords.PuzzlePrefix + "stripes.non", 754, 0, 0);
        records.RecordWin(PlayRecords.PuzzlePrefix + "star.non", 3599, 11, 12);
        records.RecordWin(PlayRecords.PuzzlePrefix + FreePlayPuzzle.EndlessKeyPrefix + PlayStages.RandomCode, 1930, 1, 3);
        records.RecordWin(PlayRecords.LevelKey(3, 2), 4000, 0, 0);
        records.TotalSeconds = 45_780;
        records.PuzzlesMade = 3;
        The.Services.PlayRecords = file;
    }

    private static IEnumerator Open(Scene scene)
    {
        yield return 1f;
        scene.FindComponent<StatisticsPanel>()?.Open();
    }
}
