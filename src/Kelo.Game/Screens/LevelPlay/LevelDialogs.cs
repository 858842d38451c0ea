using Kelo.Engine.UI;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Widgets;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// The dialogs over the level: the give-up question, the list of keys, the alert, the lose and out-of-boosters
/// offers and the options. Tells whether one takes the keys, and closes the one on top (Esc).
/// </summary>
public sealed class LevelDialogs(
    ConfirmationDialog? confirmation,
    AlertDialog? keysList,
    AlertDialog? alert,
    BuyOrWatchAdvertisementDialog? loseOffer,
    BuyOrWatchAdvertisementDialog? boostersOffer,
    OptionsDialog? options)
{
    public const string KeysListTitle = "Keys";

    public const string KeysListText =
        "Arrows or W A S D: move the cursor\n" +
        "Space or Enter: paint the cell\n" +
        "X or Delete: cross the cell\n" +
        "Shift + move: paint a run as you go\n" +
        "Tab: switch between paint and cross\n" +
        "Ctrl+Z: undo\n" +
        "Ctrl+Y or Ctrl+Shift+Z: redo\n" +
        "Esc: close a dialog, or give up\n" +
        "F1 or ?: this list\n" +
        "\n" +
        "Mouse: left button paints with the chosen instrument, right button crosses; " +
        "drag along a row or a column to do a run.\n" +
        "\n" +
        "Colours: different colours may touch, the same colour needs a gap.";

    /// <summary>Whether a dialog is open and takes the keys.</summary>
    public bool IsAnyOpen =>
        (keysList?.Interactable ?? false)
        || (confirmation?.IsOpen ?? false)
        || (alert?.Interactable ?? false)
        || (loseOffer?.Interactable ?? false)
        || (boostersOffer?.Interactable ?? false)
        || IsOptionsOpen;

    private bool IsOptionsOpen => options?.OptionsPanel is { } panel && panel.State == OpenCloseState.Open;

    public void ShowKeysList()
    {
        if (keysList == null || keysList.Interactable)
        {
            return;
        }
        AudioManager.Play(GameSounds.ButtonClick);
        keysList.Show(KeysListTitle, KeysListText, 0f);
    }

    /// <summary>Closes the dialog on top; false when none is open.</summary>
    public bool CloseTop()
    {
        if (keysList?.Interactable == true)
        {
            keysList.OnOkButtonClicked();
        }
        else if (confirmation?.IsOpen == true)
        {
            confirmation.Cancel();
        }
        else if (alert?.Interactable == true)
        {
            alert.OnOkButtonClicked();
        }
        else if (loseOffer?.Interactable == true)
        {
            loseOffer.OnCloseButtonClicked();
        }
        else if (boostersOffer?.Interactable == true)
        {
            boostersOffer.OnCloseButtonClicked();
        }
        else if (IsOptionsOpen)
        {
            options!.Close();
        }
        else
        {
            return false;
        }
        return true;
    }
}
