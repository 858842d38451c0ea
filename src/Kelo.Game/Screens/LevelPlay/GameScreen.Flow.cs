using System.Collections;
using Kelo.Engine.Mathematics;
using Kelo.Game.Services;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Play.Boards;
using Kelo.Play.Progress;

namespace Kelo.Game.Screens.LevelPlay;

// How the screen ends: the win hands the board to the recap, a give-up leaves after the interstitial, and either
// closes the screen; plus the few actions the scene's controls, tests and the cheats menu call by name.
public sealed partial class GameScreen
{
    public override void FillCheatsMenu(CheatsMenu menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        menu.Add("Open the whole picture", () => board?.OpenNonogramTotally());
        menu.Add("Set every booster to 9", () => SetEveryBooster(9));
        menu.Add("Set every booster to 0", () => SetEveryBooster(0));
    }

    public void GiveUp()
    {
        if (isClosing || isGivingUp || board == null || play == null)
        {
            return;
        }
        isGivingUp = true;
        AudioManager.Play(GameSounds.ButtonClick);
        play.GiveUp();
        if (freePlay != null)
        {
            Close();
            return;
        }
        SetInputLocked(true);
        tasks.Add(GiveUpRoutine());
    }

    public void Close()
    {
        if (isClosing)
        {
            return;
        }
        isClosing = true;
        Viewport?.IsFrozen = true;
        if (Transition != null)
        {
            Transition.FadeIn(() => Application.LoadScene(this, ReturnSceneName));
        }
        else
        {
            Application.LoadScene(this, ReturnSceneName);
        }
    }

    /// <summary>Shows or hides the input locker that holds every control of the screen back.</summary>
    public void SetInputLocked(bool locked)
    {
        if (InputLockerCanvas != null)
        {
            InputLockerCanvas.Enabled = locked;
        }
    }

    /// <summary>Whether the screen's controls are held back (the tutorial's welcome, a give-up under way); an armed booster locks the controls but not the board.</summary>
    public bool IsControlsLocked => InputLockerCanvas is { Enabled: true } && play?.ActiveBooster == null;

    /// <summary>A booster button's click: arms the booster, or offers more when the player has none.</summary>
    public void ActivateBooster(Booster booster) => boosters?.Choose(booster);

    /// <summary>Puts the armed booster away: the dimming fades out, the tip hides, the controls unlock.</summary>
    public void DeactivateBooster() => play?.DisarmBooster();

    /// <summary>A fault on a cell, as the board reports it: the level's model takes a star and may lose the level.</summary>
    public void BoardOnUserFault(CellPosition cell) => play?.RecordFault(cell);

    /// <summary>The stars panel's control: one star for a rewarded video, while a star is missing and no video runs.</summary>
    public void StarsButtonClicked() => stars?.AskForStarByVideo();

    /// <summary>The lost state's first way on: the lose offer again.</summary>
    public void ShowLoseOffer() => stars?.ShowLoseOffer();

    public void Undo() => history?.Undo();

    public void Redo() => history?.Redo();

    private void OnPlayWon(LevelCompleteData record)
    {
        input?.Cancel();
        RecordTimes();
        if (freePlay != null)
        {
            freePlayPresenter?.OnWon(LevelRecapWinDialog);
        }
        else
        {
            Analytics.NewLevel(services.ApplicationData.Progress.CalculateCompletedLevels() + 1);
        }
        StartLevelRecap();
    }

    /// <summary>Hands the solved board to the recap dialog, or ends plainly when the scene has none.</summary>
    private void StartLevelRecap()
    {
        if (LevelRecapWinDialog != null)
        {
            LevelRecapWinDialog.LevelCompleteAnimation(board!, BoardScene!, BoardPalette!, session!.Stars);
            return;
        }
        tasks.Add(PlainWinEnding());
    }

    private IEnumerator PlainWinEnding()
    {
        AudioManager.Play(GameSounds.LevelWin);
        yield return 1.5f;
        yield return services.Advertisement.ShowInterstitialAndReportTask(Advertisement.PlacementRecapWin);
        services.Advertisement.LevelPlayed();
        Close();
    }

    private IEnumerator GiveUpRoutine()
    {
        yield return services.Advertisement.ShowInterstitialAndReportTask(Advertisement.PlacementGiveUp);
        services.Advertisement.LevelPlayed();
        Close();
    }

    private void OpenOptions()
    {
        AudioManager.Play(GameSounds.ButtonClick);
        OptionsDialog?.Show();
    }

    private void SetEveryBooster(int count)
    {
        var boosterCounts = services.ApplicationData.Progress.Boosters;
        boosterCounts[Booster.Tip] = count;
        boosterCounts[Booster.Drops] = count;
        boosterCounts[Booster.Crosses] = count;
        services.ApplicationData.Save();
    }
}
