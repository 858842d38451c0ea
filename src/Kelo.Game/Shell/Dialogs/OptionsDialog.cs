using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Services;

namespace Kelo.Game.Shell.Dialogs;

/// <summary>
/// The options panel: theme, sounds, vibration (where the machine can vibrate) and instrument-accent switches, each saved as soon as it changes,
/// and the two-step deletion of all progress, which returns to the splash screen.
/// </summary>
public sealed class OptionsDialog : Dialog
{
    /// <summary>
    /// False while Start fills the switches, so handlers that run during that time make no click
    /// and no vibration.
    /// </summary>
    private bool isInitialized;

    public OpenCloseAnimation? OptionsPanel { get; set; }

    public Toggle? ThemeToggle { get; set; }

    public Toggle? SoundsToggle { get; set; }

    public Toggle? VibrationToggle { get; set; }

    public Toggle? InstrumentAccentToggle { get; set; }

    public const string ColorBlindCaption = "Colour-blind patterns";

    /// <summary>The colour-blind patterns (a glyph per colour), kept in the settings file beside the save.</summary>
    public Toggle? ColorBlindToggle { get; set; }

    public Element? DeleteDataPanel { get; set; }

    public Element? DeleteDataConfirmingPanel { get; set; }

    public bool IsInitialized => isInitialized;

    /// <summary>
    /// Flips the animation just as Close does, so it opens the panel only when called while the
    /// panel is closed.
    /// </summary>
    public void Show()
    {
        AudioManager.Play(GameSounds.ButtonClick);
        OptionsPanel?.Toggle();
    }

    public void Close()
    {
        AudioManager.Play(GameSounds.ButtonClick);
        OptionsPanel?.Toggle();
    }

    public void ToogleTheme()
    {
        var data = The.ApplicationData;
        // A missing switch compares as not true, so this would store the light theme; the other
        // handlers likewise store "off".
        data.Theme = ThemeToggle?.IsOn == true ? GameThemeType.Dark : GameThemeType.Light;
        data.Save();
        ClickIfInitialized();
    }

    public void ToogleSounds()
    {
        var data = The.ApplicationData;
        data.EnabledSounds = SoundsToggle?.IsOn == true;
        data.Save();
        // The click comes after the new value is stored, and AudioManager.Play checks that value:
        // switching sounds on is heard, switching them off is silent.
        ClickIfInitialized();
    }

    public void ToogleVibration()
    {
        var data = The.ApplicationData;
        data.EnabledVibration = VibrationToggle?.IsOn == true;
        data.Save();
        if (isInitialized)
        {
            AudioManager.Play(GameSounds.ButtonClick);
            // Vibrates only on switching on, letting the player feel what was just enabled.
            if (data.EnabledVibration)
            {
                Vibration.VibratePeek();
            }
        }
    }

    public void ToogleInstrumentAccent()
    {
        var data = The.ApplicationData;
        data.EnabledInstrumentAccent = InstrumentAccentToggle?.IsOn == true;
        data.Save();
        ClickIfInitialized();
    }

    public void ToogleColorBlindPatterns()
    {
        var settings = The.Services.Settings;
        settings.Settings.EnabledColorBlindPatterns = ColorBlindToggle?.IsOn == true;
        settings.Save();
        ClickIfInitialized();
    }

    /// <summary>Opens the terms of use shipped with the game.</summary>
    public void OnTermsOfUseButtonClicked()
    {
        AudioManager.Play(GameSounds.ButtonClick);
        LegalPages.Open(Engine, LegalPages.TermsOfUsePath, null);
    }

    /// <summary>Opens the privacy policy shipped with the game.</summary>
    public void OnPrivacyPolicyButtonClicked()
    {
        AudioManager.Play(GameSounds.ButtonClick);
        LegalPages.Open(Engine, LegalPages.PrivacyPolicyPath, null);
    }

    public void OnDeleteDataButtonClicked()
    {
        AudioManager.Play(GameSounds.ButtonClick);
        DeleteDataPanel?.SetActive(true);
    }

    public void OnDeleteDataConfirmationButtonClicked()
    {
        AudioManager.Play(GameSounds.ButtonClick);
        DeleteDataPanel?.SetActive(false);
        DeleteDataConfirmingPanel?.SetActive(true);
    }

    public void OnDeleteDataCancelButtonClicked()
    {
        AudioManager.Play(GameSounds.ButtonClick);
        HideDeletePanels();
    }

    /// <summary>
    /// Deletes every file of progress and history (the backup too, so nothing can bring them back), saves a new progress
    /// with the settings kept, stops tracking and returns to the splash screen. Own puzzles stay.
    /// </summary>
    public void OnDeleteDataConfirmButtonClicked()
    {
        AudioManager.Play(GameSounds.ButtonClick);
        HideDeletePanels();
        var data = The.ApplicationData;
        data.Progress = new GameProgress();
        PlayerDataDeletion.DeleteAll();
        data.Save();
        Analytics.SetTrackingAvailability(false);
        if (Transition != null)
        {
            Transition.FadeIn(() => Application.LoadScene(this, SceneNames.SplashScreen));
        }
        else
        {
            Application.LoadScene(this, SceneNames.SplashScreen);
        }
    }

    protected override void Start()
    {
        base.Start();
        ThemeToggle?.OnValueChanged.AddListener(_ => ToogleTheme());
        SoundsToggle?.OnValueChanged.AddListener(_ => ToogleSounds());
        VibrationToggle?.OnValueChanged.AddListener(_ => ToogleVibration());
        InstrumentAccentToggle?.OnValueChanged.AddListener(_ => ToogleInstrumentAccent());
        ColorBlindToggle?.OnValueChanged.AddListener(_ => ToogleColorBlindPatterns());
        // The switches only show what is saved: nothing is written until one is clicked.
        var data = The.ApplicationData;
        if (ThemeToggle != null)
        {
            ThemeToggle.SetIsOnWithoutNotify(data.Theme == GameThemeType.Dark);
        }
        if (SoundsToggle != null)
        {
            SoundsToggle.SetIsOnWithoutNotify(data.EnabledSounds);
        }
        if (VibrationToggle != null)
        {
            VibrationToggle.SetIsOnWithoutNotify(data.EnabledVibration);
            if (!Vibration.IsSupported)
            {
                HideVibrationRow(VibrationToggle.Element);
            }
        }
        if (InstrumentAccentToggle != null)
        {
            InstrumentAccentToggle.SetIsOnWithoutNotify(data.EnabledInstrumentAccent);
        }
        if (ColorBlindToggle != null)
        {
            ColorBlindToggle.SetIsOnWithoutNotify(The.Services.Settings.Settings.EnabledColorBlindPatterns);
        }
        isInitialized = true;
    }

    // A machine that cannot vibrate offers no switch for it: the controls below move up by one row and the panel
    // loses that row's height, its contents staying centred.
    private void HideVibrationRow(Element row)
    {
        row.SetActive(false);
        var panel = row.Parent;
        if (panel == null || SoundsToggle == null)
        {
            return;
        }
        var pitch = SoundsToggle.Element.AnchoredPosition.Y - row.AnchoredPosition.Y;
        var panelSize = panel.SizeDelta;
        foreach (var child in panel.Children)
        {
            if (child == row)
            {
                continue;
            }
            var position = child.AnchoredPosition;
            // The delete questions laid over the whole panel shrink with it and stay centred on it.
            if (child.SizeDelta == panelSize)
            {
                child.SizeDelta = panelSize with { Y = panelSize.Y - pitch };
                continue;
            }
            var isControlBelow = child.GetComponent<Selectable>() != null && position.Y < row.AnchoredPosition.Y;
            child.AnchoredPosition = position with { Y = position.Y + (isControlBelow ? pitch : 0f) - (pitch * 0.5f) };
        }
        panel.SizeDelta = panel.SizeDelta with { Y = panel.SizeDelta.Y - pitch };
    }

    private void ClickIfInitialized()
    {
        if (isInitialized)
        {
            AudioManager.Play(GameSounds.ButtonClick);
        }
    }

    private void HideDeletePanels()
    {
        DeleteDataPanel?.SetActive(false);
        DeleteDataConfirmingPanel?.SetActive(false);
    }
}
