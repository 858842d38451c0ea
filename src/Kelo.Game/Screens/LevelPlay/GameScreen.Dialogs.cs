using Kelo.Engine.UI;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;

namespace Kelo.Game.Screens.LevelPlay;

// The give-up question, the list of keys and Esc, which closes whatever dialog is on top.
public sealed partial class GameScreen
{
    public const string GiveUpTitle = "Give up?";
    public const string GiveUpQuestion = "Leave the level? The board in progress is dropped.";
    public const string GiveUpLostQuestion = "Leave the level? It is lost, so leaving costs a life.";
    public const string GiveUpConfirmCaption = "Give up";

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
}
