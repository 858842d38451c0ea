using Kelo.Engine.UI;

namespace Kelo.Game.Shell.Dialogs;

/// <summary>A message with a title, a description and an OK button, opened over the screen.</summary>
public sealed class AlertDialog : AnimatedDialog
{
    public const string RewardedVideoProblemTitle = "Unable to load Rewarded Video";
    public const string RewardedVideoProblemDescription = "Please, check your internet connection or try again later.";

    public Text? TitleTextMesh { get; set; }

    public Text? DescriptionTextMesh { get; set; }

    /// <summary>Shows a long description a page at a time when the window is too small for it; its button turns the pages.</summary>
    public PagedText? Pages { get; set; }

    /// <summary>Opens the alert with the texts. <paramref name="delay"/> is accepted for callers and not used.</summary>
    public void Show(string title, string description, float delay)
    {
        if (TitleTextMesh != null)
        {
            TitleTextMesh.Value = title;
        }
        if (DescriptionTextMesh != null)
        {
            DescriptionTextMesh.Value = description;
        }
        Pages?.Show(title, description);
        Element.SetActive(true);
        OpenAnimated();
    }

    public void Hide() => CloseAnimated();

    public void ShowRewardedVideoProblem() => Show(RewardedVideoProblemTitle, RewardedVideoProblemDescription, 0);

    /// <summary>The dialog's button: the next page while there is one, else OK.</summary>
    public void OnButtonClicked()
    {
        if (Interactable && Pages is { IsOnLastPage: false })
        {
            AudioManager.Play(GameSounds.ButtonClick);
            Pages.Next();
            return;
        }
        OnOkButtonClicked();
    }

    /// <summary>The OK button, and Esc: closes the alert unless it is already closing.</summary>
    public void OnOkButtonClicked()
    {
        if (!Interactable)
        {
            return;
        }
        AudioManager.Play(GameSounds.ButtonClick);
        Hide();
    }
}
