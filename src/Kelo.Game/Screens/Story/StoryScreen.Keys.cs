using Kelo.Engine.Animation;
using Kelo.Engine.Platform;
using Kelo.Engine.UI;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;

namespace Kelo.Game.Screens.Story;

// The hub by keyboard and the options gear: Enter or Space plays, O opens the options, Esc closes what is open
// or asks to quit. Keys follow the same locks as the pointer: nothing while a celebration runs or a dialog is open.
public sealed partial class StoryScreen
{
    public const string QuitTitle = "Quit";
    public const string QuitQuestion = "Leave Kelo Nonogram? Your progress is saved.";
    public const string QuitConfirmCaption = "Quit";

    public OptionsDialog? OptionsDialog { get; set; }

    public Button? OptionsButton { get; set; }

    public ConfirmationDialog? ConfirmationDialog { get; set; }

    /// <summary>Whether a dialog of the screen is open and takes the keys.</summary>
    public bool IsAnyDialogOpen() =>
        IsOptionsOpen()
        || (ConfirmationDialog?.IsOpen ?? false)
        || (OutOfLivesDialog?.Interactable ?? false)
        || (ChestDialog?.IsVisible ?? false)
        || (StoryCompletionDialog?.IsVisible ?? false);

    /// <summary>The gear and the O key.</summary>
    public void OpenOptions()
    {
        if (isTransitioning || IsInputLocked || IsAnyDialogOpen() || OptionsDialog == null)
        {
            return;
        }
        OptionsDialog.Show();
    }

    /// <summary>Esc with nothing open: asks before the game closes.</summary>
    public void AskToQuit()
    {
        if (isTransitioning || ConfirmationDialog == null || ConfirmationDialog.IsOpen)
        {
            return;
        }
        ConfirmationDialog.Ask(QuitTitle, QuitQuestion, QuitConfirmCaption, () => Engine.Application.Quit());
    }

    private bool IsOptionsOpen() => OptionsDialog?.OptionsPanel is { } panel && panel.State == OpenCloseState.Open;

    private void ReadKeys()
    {
        var input = Input;
        if (input.GetKeyDown(Key.Escape))
        {
            OnEscape();
            return;
        }
        if (isTransitioning || IsInputLocked || IsAnyDialogOpen())
        {
            return;
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
        {
            if (!isEndOfContent)
            {
                PlayNextLevel();
            }
        }
        else if (input.GetKeyDown(Key.O))
        {
            OpenOptions();
        }
    }

    private void OnEscape()
    {
        if (ConfirmationDialog?.IsOpen == true)
        {
            ConfirmationDialog.Cancel();
        }
        else if (IsOptionsOpen())
        {
            OptionsDialog!.Close();
        }
        else if (OutOfLivesDialog?.Interactable == true)
        {
            OutOfLivesDialog.OnCloseButtonClicked();
        }
        else if (!IsInputLocked && !IsAnyDialogOpen())
        {
            AskToQuit();
        }
    }
}
