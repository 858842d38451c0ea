using Kelo.Engine.UI;

namespace Kelo.Game.Shell.Dialogs;

/// <summary>A question with a confirming and a cancelling button; the confirmed action runs after the dialog starts closing.</summary>
public sealed class ConfirmationDialog : AnimatedDialog
{
    private Action? onConfirm;

    public Text? TitleTextMesh { get; set; }

    public Text? QuestionTextMesh { get; set; }

    public Text? ConfirmCaption { get; set; }

    /// <summary>True from <see cref="Ask"/> until one of the buttons or <see cref="Cancel"/> answers.</summary>
    public bool IsOpen => Interactable;

    /// <summary>Opens the dialog; <paramref name="confirmed"/> runs only when the player confirms.</summary>
    public void Ask(string title, string question, string confirmCaption, Action confirmed)
    {
        ArgumentNullException.ThrowIfNull(confirmed);
        if (TitleTextMesh != null)
        {
            TitleTextMesh.Value = title;
        }
        if (QuestionTextMesh != null)
        {
            QuestionTextMesh.Value = question;
        }
        if (ConfirmCaption != null)
        {
            ConfirmCaption.Value = confirmCaption;
        }
        onConfirm = confirmed;
        Element.SetActive(true);
        OpenAnimated();
    }

    public void OnConfirmButtonClicked()
    {
        if (!Interactable)
        {
            return;
        }
        AudioManager.Play(GameSounds.ButtonClick);
        var confirmed = onConfirm;
        onConfirm = null;
        CloseAnimated();
        confirmed?.Invoke();
    }

    /// <summary>The cancelling button, and Esc: closes without running the action.</summary>
    public void Cancel()
    {
        if (!Interactable)
        {
            return;
        }
        AudioManager.Play(GameSounds.ButtonClick);
        onConfirm = null;
        CloseAnimated();
    }
}
