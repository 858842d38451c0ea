using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Game.Tasks;

namespace Kelo.Game.Shell.Dialogs;

/// <summary>A message with a title, a description and an OK button, opened over the screen.</summary>
public sealed class AlertDialog : Component
{
    public const string RewardedVideoProblemTitle = "Unable to load Rewarded Video";
    public const string RewardedVideoProblemDescription = "Please, check your internet connection or try again later.";

    private readonly TaskList tasks = [];

    public Canvas? Canvas { get; set; }

    public OpenCloseAnimation? CanvasTween { get; set; }

    public Text? TitleTextMesh { get; set; }

    public Text? DescriptionTextMesh { get; set; }

    /// <summary>Guards the buttons while the alert is closing or hidden.</summary>
    public bool Interactable { get; set; }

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
        Interactable = true;
        if (CanvasTween != null)
        {
            CanvasTween.State = OpenCloseState.Close;
        }
        if (Canvas != null)
        {
            Canvas.Enabled = true;
        }
        CanvasTween?.Play();
    }

    public void Hide()
    {
        Interactable = false;
        if (CanvasTween != null)
        {
            CanvasTween.State = OpenCloseState.Open;
            CanvasTween.Play();
        }
    }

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

    protected override void Awake()
    {
        if (Canvas != null)
        {
            Canvas.Enabled = false;
        }
    }

    protected override void Update() => tasks.Update(Time.DeltaTime);
}
