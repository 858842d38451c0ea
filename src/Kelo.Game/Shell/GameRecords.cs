using Kelo.Game.OwnPuzzles;
using Kelo.Play.Results;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.Story;
using Kelo.Game.Shell.Themes;
using Kelo.Puzzle;
using Kelo.Records;

namespace Kelo.Game.Shell;

/// <summary>
/// Every record type the game reads or writes (save file, level packs, scenarios, themes), registered
/// under its file class name. Called once at start-up; calling it again changes nothing.
/// </summary>
public static class GameRecords
{
    public static void Register()
    {
        PuzzleRecords.Register();
        RecordRegistry.Register(typeof(ApplicationData));
        RecordRegistry.Register(typeof(GameProgress));
        RecordRegistry.Register(typeof(LevelCompleteData));
        RecordRegistry.Register(typeof(LevelInProgress));
        RecordRegistry.Register(typeof(LevelInProgress.Move));
        RecordRegistry.Register(typeof(ScenarioDialog.Scenario));
        RecordRegistry.Register(typeof(ScenarioDialog.Cue));
        RecordRegistry.Register(typeof(GameTheme));
        RecordRegistry.Register(typeof(GameTheme.Entity));
        RecordRegistry.Register(typeof(OwnPuzzleEntry));
        RecordRegistry.Register(typeof(OwnPuzzleIndex));
        RecordRegistry.Register(typeof(OwnPuzzleResult));
        RecordRegistry.Register(typeof(OwnPuzzleResults));
        RecordRegistry.Register(typeof(PlayerSettings));
        RecordRegistry.Register(typeof(Kelo.Play.Records.PlayRecord));
        RecordRegistry.Register(typeof(Kelo.Play.Records.PlayRecords));
    }
}
