using Kelo.Engine.UI;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;

namespace Kelo.Game.Screens.LevelPlay;

// Undo and redo, the give-up question, the list of keys and Esc, which closes whatever dialog is on top.
public sealed partial class GameScreen
{
    public const string GiveUpTitle = "Give up?";
    public const string GiveUpQuestion = "Leave the level? The board in progress is dropped.";
    public const string GiveUpLostQuestion = "Leave the level? It is lost, so leaving costs a life.";
    public const string GiveUpConfirmCaption = "Give up";

    public ConfirmationDialog? ConfirmationDialog { get; set; }

    public AlertDialog? KeysListDialog { get; set; }

    public Button? UndoButton { get; set; }

    public Button? RedoButton { get; set; }

    /// <summary>Takes back the last drag or click; nothing while the tutorial runs or the level is over.</summary>
    public void Undo()
    {
        if (CanUseHistory() && play!.Undo())
        {
            AudioManager.Play(GameSounds.ButtonClick);
        }
    }

    public void Redo()
    {
        if (CanUseHistory() && play!.Redo())
        {
            AudioManager.Play(GameSounds.ButtonClick);
        }
    }

    /// <summary>The give-up control: asks first; the level is left only when the player confirms.</summary>
    public void AskToGiveUp()
    {
        if (isClosing || isGivingUp || session == null || session.IsWon)
        {
            return;
        }
        if (ConfirmationDialog == null)
        {
            GiveUp();
            return;
        }
        DeactivateBooster();
        AudioManager.Play(GameSounds.ButtonClick);
        ConfirmationDialog.Ask(GiveUpTitle, session.IsLost ? GiveUpLostQuestion : GiveUpQuestion, GiveUpConfirmCaption, GiveUp);
    }

    public void ShowKeysList()
    {
        if (KeysListDialog == null || KeysListDialog.Interactable)
        {
            return;
        }
        AudioManager.Play(GameSounds.ButtonClick);
        KeysListDialog.Show(KeysListTitle, KeysListText, 0f);
    }

    /// <summary>Whether a dialog of the screen is open and takes the keys.</summary>
    public bool IsAnyDialogOpen() =>
        (KeysListDialog?.Interactable ?? false)
        || (ConfirmationDialog?.IsOpen ?? false)
        || (AlertDialog?.Interactable ?? false)
        || (LevelRecapLoseDialog?.Interactable ?? false)
        || (OutOfBoostersDialog?.Interactable ?? false)
        || IsOptionsOpen();

    private bool IsOptionsOpen() => OptionsDialog?.OptionsPanel is { } panel && panel.State == OpenCloseState.Open;

    private void OnEscape()
    {
        if (KeysListDialog?.Interactable == true)
        {
            KeysListDialog.OnOkButtonClicked();
        }
        else if (ConfirmationDialog?.IsOpen == true)
        {
            ConfirmationDialog.Cancel();
        }
        else if (AlertDialog?.Interactable == true)
        {
            AlertDialog.OnOkButtonClicked();
        }
        else if (LevelRecapLoseDialog?.Interactable == true)
        {
            LevelRecapLoseDialog.OnCloseButtonClicked();
        }
        else if (OutOfBoostersDialog?.Interactable == true)
        {
            OutOfBoostersDialog.OnCloseButtonClicked();
        }
        else if (IsOptionsOpen())
        {
            OptionsDialog!.Close();
        }
        else if (ActiveBooster != null)
        {
            DeactivateBooster();
        }
        else if (CloseButton == null || CloseButton.Element.ActiveInHierarchy)
        {
            // Only where the give-up control is offered (the tutorial hides it).
            AskToGiveUp();
        }
    }

    // The tutorial scripts its own clicks, and a finished level has nothing to take back.
    private bool CanUseHistory() => play != null && play.IsHistoryUsable && dragData == null;

    private void RefreshHistoryButtons()
    {
        if (board == null || play == null)
        {
            return;
        }
        // The tutorial hides what it does not teach, and it does not teach undo.
        var usable = CanUseHistory() || dragData != null;
        Refresh(UndoButton, play.IsHistoryShown, usable && board.Rules.CanUndo);
        Refresh(RedoButton, play.IsHistoryShown, usable && board.Rules.CanRedo);
    }

    private static void Refresh(Button? button, bool shown, bool interactable)
    {
        if (button == null)
        {
            return;
        }
        if (button.Element.ActiveSelf != shown)
        {
            button.Element.SetActive(shown);
        }
        if (button.Interactable != interactable)
        {
            button.Interactable = interactable;
        }
    }
}
