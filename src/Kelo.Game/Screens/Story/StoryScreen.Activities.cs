/*
 * Plays what follows the opening of the story screen as one routine whose steps run strictly in
 * turn. ImportantActivitiesTask runs RevealTask and FlyingStarsTask side by side for a won level,
 * then shows the pack's outro or intro, then the star chest, and last moves past completed packs.
 * The later steps read the progress data when their turn comes, so their order matters. The
 * routine ends by unlocking input or, when the pack changed, by loading the same scene again.
 */
using System.Collections;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Tasks;

namespace Kelo.Game.Screens.Story;

// The celebration played when the screen opens: the won tile and the flying stars, the pack's story, the star
// chest and the completion of the pack. Input stays locked except while a dialog waits for the player.
public sealed partial class StoryScreen
{
    public const float StarInterval = 0.33f;
    public const float RevealDuration = 1.5f;
    public const float ChestDelay = 0.25f;

    /// <summary>
    /// A null winData skips only the won-tile step; the story, chest and pack steps still run.
    /// </summary>
    private IEnumerator ImportantActivitiesTask(LevelWinData? winData)
    {
        var starCount = The.Progress.LevelCompleteData?.StarCount ?? 0;
        if (winData != null && ChestWidget != null)
        {
            // Set before the first yield, so the counter starts with all won stars still in
            // flight; FlyingStarsTask brings it down to 0.
            ChestWidget.FlyingStarCount = starCount;
        }
        yield return null;

        LockInput();
        yield return Task.WaitWhile(() => Transition != null && !Transition.IsInRest);

        if (winData != null)
        {
            AudioManager.Play(GameSounds.StoryPartCompleted);
            // A fresh object serves as a tag no other task carries, so the wait below ends when
            // these two tasks are done, whatever else is in the list.
            var celebration = new object();
            Tasks.Add(RevealTask(winData, starCount), celebration);
            Tasks.Add(FlyingStarsTask(winData, starCount), celebration);
            yield return Task.WaitWhile(() => Tasks.AnyTagged(celebration));
            // Cleared and saved only after the celebration, so that opening the screen again finds
            // no star count left from this win.
            The.Progress.LevelCompleteData = null;
            The.ApplicationData.Save();
        }

        var levels = The.ProgressionLevels;
        if (!levels.IsEndOfContent())
        {
            var progress = The.Progress;
            var packIndex = progress.ProgressionPackIndex;
            if (levels.IsCurrentLevelPackCompleted())
            {
                The.Advertisement.HideBanner();
                if (ScenarioDialog != null)
                {
                    yield return ScenarioDialog.ShowTask(packIndex, ScenarioDialog.ScenarioType.Outro);
                }
            }
            else if (progress.ProgressionScenarioShown != packIndex)
            {
                // Recorded before the dialog runs; the test above then skips the intro while the
                // pack index stays the same.
                progress.ProgressionScenarioShown = packIndex;
                The.Advertisement.HideBanner();
                if (ScenarioDialog != null)
                {
                    yield return ScenarioDialog.ShowTask(packIndex, ScenarioDialog.ScenarioType.Intro);
                }
                The.Advertisement.TryShowBanner();
                if (packIndex <= 1)
                {
                    // The very first level starts right after the very first story.
                    LoadSceneBehindTransition(SceneNames.GameScreen);
                }
            }
        }

        // Kept for later too: it tells the completion dialog whether to fade its panel in or hold
        // it opaque.
        var isChestEarned = The.Progress.StarCount >= The.Config.StarsMaxCount;
        if (isChestEarned && ChestDialog != null)
        {
            var chest = ChestDialog;
            var closed = false;
            void OnChestClosed() => closed = true;
            chest.Closed += OnChestClosed;
            chest.Show(requiredToStopParticles: !levels.IsCurrentLevelPackCompleted(), delay: ChestDelay);
            // The chest opens after a delay, so IsVisible may still be false here. The closed flag
            // also ends the wait if the dialog opens and closes between two checks.
            yield return Task.WaitWhile(() => !chest.IsVisible && !closed);
            UnlockInput();
            yield return Task.WaitWhile(() => !closed);
            chest.Closed -= OnChestClosed;
            LockInput();
        }

        var startPack = The.Progress.ProgressionPackIndex;
        while (levels.IsCurrentLevelPackCompleted())
        {
            // Skips each completed pack in a row: with 3 and 4 completed and 5 not, the index goes
            // from 3 to 5.
            The.Progress.ProgressionPackIndex++;
        }
        if (The.Progress.ProgressionPackIndex == startPack)
        {
            UnlockInput();
            yield break;
        }

        AudioManager.Play(GameSounds.StoryCompleted);
        if (StoryCompletionDialog != null)
        {
            var completion = StoryCompletionDialog;
            completion.Show(isChestEarned);
            UnlockInput();
            // Show has already set IsVisible, so polling it is enough here; a dialog closed before
            // the first check just ends the wait.
            yield return Task.WaitWhile(() => completion.IsVisible);
            LockInput();
        }
        The.ApplicationData.Save();
        LoadSceneBehindTransition(SceneName);
    }

    /// <summary>Fades the won tile, its border and its lock out, after the first stars have set off.</summary>
    private IEnumerator RevealTask(LevelWinData winData, int starCount)
    {
        // Up to two stars give one interval, 0.33 s; three or more give two, 0.66 s, which is when
        // the third star sets off.
        yield return Math.Clamp(starCount - 1, 1, 2) * StarInterval;
        var baseColor = GameTheme.GetCurrent().LevelPackCoverBackground;
        var cell = winData.StoryTableCell;
        var sprite = winData.StoryItem.LockSprite;
        foreach (var alpha in Task.SinMotion(RevealDuration, 1f, 0f))
        {
            var color = Toolbox.RgbWithAlpha(baseColor, alpha);
            if (StoryLockedBackgroundTilemap != null)
            {
                TilemapPainter.SetColor(StoryLockedBackgroundTilemap, color, cell);
            }
            if (StoryLockedBordersTilemap != null)
            {
                TilemapPainter.SetColor(StoryLockedBordersTilemap, color, cell);
            }
            if (sprite != null)
            {
                sprite.Color = sprite.Color.WithAlpha(alpha);
            }
            yield return null;
        }
    }

    /// <summary>Flies the level's stars from the won lock to the chest counter, which counts each one in as it lands.</summary>
    private IEnumerator FlyingStarsTask(LevelWinData winData, int starCount)
    {
        var lockElement = winData.StoryItem.LockSprite?.Element ?? winData.StoryItem.Element;
        var start = lockElement.Position;
        // With no target the stars end where they start, but their landings are still counted.
        var end = StarTargetTransform?.Position ?? start;
        var completed = 0;
        for (var i = 0; i < starCount; i++)
        {
            if (FlyingStuff != null)
            {
                FlyingStuff.CreateStar(start, end, () =>
                {
                    completed++;
                    if (ChestWidget != null)
                    {
                        // With three stars the first landing leaves 2, the second 1, the third 0.
                        ChestWidget.FlyingStarCount = starCount - completed;
                    }
                });
            }
            else
            {
                // With nothing to fly, the star counts as landed at once; otherwise the wait after
                // the loop would never end.
                completed++;
            }
            yield return StarInterval;
        }
        yield return Task.WaitWhile(() => completed < starCount);
        if (ChestWidget != null)
        {
            // Needed when no landing callback ran, as with no FlyingStuff.
            ChestWidget.FlyingStarCount = 0;
        }
    }
}
