using Kelo.Game.Tasks;

namespace Kelo.Game.Shell.Dialogs;

/// <summary>Asks the player to accept the terms of use, with buttons that open the privacy policy and the terms of service.</summary>
public sealed class TermsOfUseDialog : AnimatedDialog
{
    /// <summary>An address for the privacy-policy button (a setting); unset, it opens the policy shipped with the game.</summary>
    public string? PrivacyPolicyUrl { get; set; }

    /// <summary>An address for the terms-of-service button (a setting); unset, it opens the terms shipped with the game.</summary>
    public string? TermsOfServiceUrl { get; set; }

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
            LegalPages.Open(Engine, LegalPages.PrivacyPolicyPath, PrivacyPolicyUrl);
        }
    }

    public void OnTermsOfServiceButtonClicked()
    {
        if (Interactable)
        {
            LegalPages.Open(Engine, LegalPages.TermsOfUsePath, TermsOfServiceUrl);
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
