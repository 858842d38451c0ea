/*
 * Supplies stages that open a dialog for the screenshots. Each entry of the list joins a scene and
 * a shaped progress with a routine, which StagedScenes runs through its StageDirector once the
 * scene has started. A routine pauses first, then looks up its component and opens the dialog; if
 * the component is missing, the stage simply shows the bare screen.
 */
using System.Collections;
using Kelo.Engine.Core;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Screens.Story;
using Kelo.Game.Shell.Dialogs;
using Kelo.Play.Progress;

namespace Kelo.Game.Screens.Splash;

/// <summary>
/// The small dialogs open with their longest texts: an alert with a long error, the give-up question and the first
/// question of "Delete all data".
/// </summary>
public static class DialogStages
{
    public const string AlertTitle = "Could not add goal-mismatch.non";

    public const string AlertDescription =
        "malformed: line 7: the goal picture does not fit row 3 of the clues (block lengths 2 4 1 need 9 cells, the row has 8). The other files were added to My puzzles.";

    public static IReadOnlyList<StagedScenes.Stage> All { get; } =
    [
        new("Alert", StoryScreen.SceneName, Pack(1, 3), ShowAlert, 2.5f),
        new("GiveUp", GameScreen.SceneName, Pack(3, 7), AskToGiveUp, 2.5f),
        new("DeleteData", GameScreen.SceneName, Pack(1, 3), AskToDeleteData, 3f),
    ];

    /// <summary>
    /// Returns a delegate, so the progress is shaped when the stage is built and not when this list
    /// is created.
    /// </summary>
    private static Action<GameProgress> Pack(int pack, int won) => progress => StagedScenes.ShapePack(progress, pack, won);

    private static IEnumerator ShowAlert(Scene scene)
    {
        yield return 1f;
        scene.FindComponent<AlertDialog>()?.Show(AlertTitle, AlertDescription, 0f);
    }

    private static IEnumerator AskToGiveUp(Scene scene)
    {
        yield return 1f;
        scene.FindComponent<GameScreen>()?.AskToGiveUp();
    }

    /// <summary>
    /// The pauses add up to 1.5, half of the stage's 3 seconds, which leaves the question time to
    /// settle.
    /// </summary>
    private static IEnumerator AskToDeleteData(Scene scene)
    {
        yield return 1f;
        var options = scene.FindComponent<OptionsDialog>();
        options?.Show();
        yield return 0.5f;
        options?.OnDeleteDataButtonClicked();
    }
}
