using Kelo.Engine.UI;

namespace Kelo.Game.Shell.Dialogs;

/// <summary>A message with a title, a description and an OK button, opened over the screen.</summary>
public sealed class AlertDialog : AnimatedDialog
{
    public const string RewardedVideoProblemTitle = "Unable to load Rewarded Video";
    public const string RewardedVideoProblemDescription = "Please, check your internet connection or try again later.";

    public Text? TitleTextMesh { get; set; }

    public Text? DescriptionTextMesh { get; set; }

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
        Element.SetActive(true);
        OpenAnimated();
    }

    public void Hide() => CloseAnimated();

    public void ShowRewardedVideoProblem() => Show(RewardedVideoProblemTitle, RewardedVideoProblemDescription, 0);

    /// <summary>The OK button: closes the alert unless it is already closing.</summary>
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
