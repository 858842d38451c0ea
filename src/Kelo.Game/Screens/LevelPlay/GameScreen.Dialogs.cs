using Kelo.Game.Shell;

namespace Kelo.Game.Screens.LevelPlay;

// The give-up question, the list of keys and Esc, which closes whatever dialog is on top.
public sealed partial class GameScreen
{
    public const string GiveUpTitle = "Give up?";
    public const string GiveUpQuestion = "Leave the level? The board in progress is dropped.";
    public const string GiveUpLostQuestion = "Leave the level? It is lost, so leaving costs a life.";
    public const string GiveUpConfirmCaption = "Give up";
    public const string KeysListTitle = LevelDialogs.KeysListTitle;
    public const string KeysListText = LevelDialogs.KeysListText;

    private LevelDialogs? dialogs;

    /// <summary>The give-up control: asks first; the level is left only when the player confirms.</summary>
    public void AskToGiveUp()
    {
        if (isClosing || isGivingUp || play == null || play.IsWon)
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
        ConfirmationDialog.Ask(GiveUpTitle, play.IsLost ? GiveUpLostQuestion : GiveUpQuestion, GiveUpConfirmCaption, GiveUp);
    }

    public void ShowKeysList() => Dialogs.ShowKeysList();

    /// <summary>Whether a dialog of the screen is open and takes the keys.</summary>
    public bool IsAnyDialogOpen() => Dialogs.IsAnyOpen;

    private LevelDialogs Dialogs => dialogs ??= new LevelDialogs(
        ConfirmationDialog, KeysListDialog, AlertDialog, LevelRecapLoseDialog, OutOfBoostersDialog, OptionsDialog);

    private void OnEscape()
    {
        if (Dialogs.CloseTop())
        {
            return;
        }
        if (ActiveBooster != null)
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
