/*
 * Fills the cheats menu from the current progress and carries out its entries. Most go through
 * ChangeAndReload, which applies a change to the progress, saves, and loads the scene again. The
 * reopened screen then reacts to the new data as it would in play: a full star count brings up the
 * chest, and a completed pack brings its outro and the move to the next one.
 */
using System.Globalization;
using Kelo.Game.Tasks;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;

namespace Kelo.Game.Screens.Story;

// Debug entries of the cheats menu; each one that changes data saves and opens the screen again.
public sealed partial class StoryScreen
{
    // The spaces before "Pack" and before the number are no-break spaces.
    public const string GoToLevelPackFormat = "Go to Level\u00A0Pack\u00A0{0}";

    public override void FillCheatsMenu(CheatsMenu menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        menu.Add("Reset Application Data", ResetApplicationData);
        menu.Add("Reset Game Progress", ResetGameProgress);
        menu.Add("Restore Lives", RestoreLivesCheat);
        menu.Add("Lose All Lives", LoseAllLives);
        menu.Add("Add 1000 Coins", () => ChangeAndReload(p => p.CoinCount += 1000));
        menu.Add("Lose All Coins", () => ChangeAndReload(p => p.CoinCount = 0));
        // The caption reflects the setting when the menu is filled; the action flips whatever the
        // setting is when chosen.
        menu.Add(The.Progress.AdvertisementEnabled ? "Disable Advertisement" : "Enable Advertisement", () => ChangeAndReload(p => p.AdvertisementEnabled = !p.AdvertisementEnabled));
        // Reaches the limit that ImportantActivitiesTask tests with >=, so the chest is due on
        // reopening; the next entry stops one star short.
        menu.Add("Get Star Chest", () => ChangeAndReload(p => p.StarCount = The.Config.StarsMaxCount));
        menu.Add("Get Star Chest Almost", () => ChangeAndReload(p => p.StarCount = The.Config.StarsMaxCount - 1));
        var levels = The.ProgressionLevels;
        if (!levels.IsEndOfContent())
        {
            if (levels.TryGetCurrentLevelPackCompletion(out _, out var completion) && completion != null)
            {
                menu.Add("Reset Current Level Pack Progress", ResetCurrentLevelPackProgress);
            }
            if (!levels.IsCurrentLevelPackCompleted())
            {
                menu.Add("Complete Current Level Pack", () => CompleteCurrentLevelPack(allButLast: false));
                menu.Add("Complete Current Level Pack Almostly", () => CompleteCurrentLevelPack(allButLast: true));
            }
        }
        foreach (var packNumber in levels.LevelPacks.Keys)
        {
            // Each pass of the loop has its own packNumber, so each entry keeps the number in its
            // caption.
            menu.Add(string.Format(CultureInfo.InvariantCulture, GoToLevelPackFormat, packNumber), () => GoToLevelPack(packNumber));
        }
    }

    public void ResetApplicationData()
    {
        // Replaces the whole data object rather than changing the progress in it, so it calls
        // SaveAndReload directly.
        The.ApplicationData = new ApplicationData();
        SaveAndReload();
    }

    /// <summary>
    /// Ignores the progress passed in, because the object itself is replaced; the save that follows
    /// goes through The.ApplicationData and so sees the new one.
    /// </summary>
    public void ResetGameProgress() => ChangeAndReload(_ => The.ApplicationData.Progress = new GameProgress());

    public void RestoreLivesCheat()
    {
        // With three or more lives nothing is changed, saved or reloaded.
        if (The.Progress.LiveCount <= 2)
        {
            ChangeAndReload(p => p.RestoreLives(TimeServer.GetTime()));
        }
    }

    public void LoseAllLives()
    {
        if (The.Progress.LiveCount > 0)
        {
            // Adds the negative of the current count: with 3 lives it passes -3.
            ChangeAndReload(p => p.AddLives(-p.LiveCount, TimeServer.GetTime()));
        }
    }

    public void ResetCurrentLevelPackProgress() => ChangeAndReload(p => p.ProgressionPacksCompletion.Remove(p.ProgressionPackIndex));

    public void CompleteCurrentLevelPack(bool allButLast)
    {
        if (!The.ProgressionLevels.LevelPacks.TryGetValue(The.Progress.ProgressionPackIndex, out var pack))
        {
            return;
        }
        var count = allButLast ? pack.Levels.Count - 1 : pack.Levels.Count;
        // Stores level indexes from 0: a pack of 5 gives 0 to 4, or 0 to 3 with allButLast.
        // Math.Max covers an empty pack, where the count would be -1 and Enumerable.Range would
        // throw.
        ChangeAndReload(p => p.ProgressionPacksCompletion[p.ProgressionPackIndex] = [.. Enumerable.Range(0, Math.Max(count, 0))]);
    }

    /// <summary>Every pack before <paramref name="packNumber"/> completed, nothing after; its story plays again.</summary>
    public void GoToLevelPack(int packNumber) => ChangeAndReload(p =>
    {
        // Cleared first, so the chosen pack and those after it keep no completed levels.
        p.ProgressionPacksCompletion.Clear();
        foreach (var (number, pack) in The.ProgressionLevels.LevelPacks)
        {
            if (number < packNumber)
            {
                p.ProgressionPacksCompletion[number] = [.. Enumerable.Range(0, pack.Levels.Count)];
            }
        }
        p.ProgressionPackIndex = packNumber;
        // Differs from the chosen pack's number, which makes ImportantActivitiesTask show the
        // intro.
        p.ProgressionScenarioShown = -1;
    });

    private void ChangeAndReload(Action<GameProgress> change)
    {
        change(The.Progress);
        SaveAndReload();
    }

    private void SaveAndReload()
    {
        // Saved before the scene is left, so the change is stored by the time the screen opens
        // again.
        The.ApplicationData.Save();
        LoadSceneBehindTransition(SceneName);
    }
}
