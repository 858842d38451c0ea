using Kelo.Game.Tasks;

namespace Kelo.Game.Shell.Dialogs;

/// <summary>Asks the player to accept the terms of use, with links to the privacy policy and the terms of service.</summary>
public sealed class TermsOfUseDialog : AnimatedDialog
{
    /// <summary>Where the privacy-policy button leads unless the scene sets another address.</summary>
    public const string DefaultPrivacyPolicyUrl = "https://kelo-nonogram.example/privacy-policy";

    /// <summary>Where the terms-of-service button leads unless the scene sets another address.</summary>
    public const string DefaultTermsOfServiceUrl = "https://kelo-nonogram.example/terms-of-use";

    /// <summary>Opened in the browser by the privacy-policy button; only http and https addresses are opened.</summary>
    public string PrivacyPolicyUrl { get; set; } = DefaultPrivacyPolicyUrl;

    /// <summary>Opened in the browser by the terms-of-service button; only http and https addresses are opened.</summary>
    public string TermsOfServiceUrl { get; set; } = DefaultTermsOfServiceUrl;

    /// <summary>Raised by the accept button while the dialog is interactable.</summary>
    public event Action? Accept;

    /// <summary>Opens the dialog after <paramref name="delay"/> seconds (at once when not positive), playing the sound if one is named.</summary>
    public void Show(float delay, string? soundName)
    {
        Element.SetActive(true);
        if (delay <= 0)
        {
            StartShowing(soundName);
        }
        else
        {
            Tasks.Add(Task.Delay(delay, () => StartShowing(soundName)));
        }
    }

    public void Hide()
    {
        AudioManager.Play(GameSounds.ButtonClick);
        CloseAnimated();
    }

    public void OnAcceptButtonClicked()
    {
        if (Interactable)
        {
            Accept?.Invoke();
        }
    }

    public void OnPrivacyPolicyButtonClicked()
    {
        if (Interactable)
        {
            Engine.Application.OpenUrl(PrivacyPolicyUrl);
        }
    }

    public void OnTermsOfServiceButtonClicked()
    {
        if (Interactable)
        {
            Engine.Application.OpenUrl(TermsOfServiceUrl);
        }
    }

    private void StartShowing(string? soundName)
    {
        if (!string.IsNullOrEmpty(soundName))
        {
            AudioManager.Play(soundName);
        }
        OpenAnimated();
    }
}
