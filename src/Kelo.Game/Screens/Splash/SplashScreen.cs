using System.Globalization;
using Kelo.Engine.Services;
using Kelo.Engine.World;
using Kelo.Game.Services;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Screens.Splash;

/// <summary>
/// The first scene: starts the application, shows the title for <see cref="ShowingDuration"/> seconds, asks once
/// for the terms of use, reads a tracking code from the deep link, then hands over to the story screen.
/// </summary>
public sealed class SplashScreen : Dialog
{
    public const string SceneName = SceneNames.SplashScreen;

    private float showingTime;
    private bool wasShown;
    private bool isTransitioning;

    /// <summary>Seconds the splash shows before it moves on.</summary>
    public float ShowingDuration { get; set; } = 3f;

    public TermsOfUseDialog? TermsOfUseDialog { get; set; }

    public Camera? Camera { get; set; }

    public ResolutionAndThemeHandler? Handler { get; set; }

    public bool WasShown => wasShown;

    public void AcceptTermsOfUse()
    {
        // The dialog stays as it is: the overlay covers it, and should the story screen fail to load it is
        // still there to be accepted again.
        The.Progress.TermsOfUseAccepted = true;
        Analytics.SetTrackingAvailability(true);
        The.ApplicationData.Save();
        TransitionToGame();
    }

    /// <summary>Covers the screen, then hands the deep link's tracking code to analytics and loads the story screen.</summary>
    public void TransitionToGame()
    {
        if (isTransitioning)
        {
            return;
        }
        isTransitioning = true;
        if (Transition != null)
        {
            Transition.FadeIn(OnCovered);
        }
        else
        {
            OnCovered();
        }
    }

    public void OnThemeChanged()
    {
        if (Camera != null)
        {
            ThemedElement.SetThemeColor(Camera.Element, EntityName.Background);
        }
    }

    public override void OnSceneLoadFailed(string sceneName)
    {
        isTransitioning = false;
        base.OnSceneLoadFailed(sceneName);
    }

    protected override void Awake() => Application.EnsureCreated(Engine);

    protected override void Start()
    {
        base.Start();
        OnThemeChanged();
        if (Handler != null)
        {
            Handler.OnThemeChanged += OnThemeChanged;
        }
        if (TermsOfUseDialog != null)
        {
            TermsOfUseDialog.Accept += AcceptTermsOfUse;
        }
        Transition?.FadeOut(null);
    }

    protected override void Update()
    {
        base.Update();
        showingTime += Time.DeltaTime;
        if (wasShown || showingTime < ShowingDuration)
        {
            return;
        }
        wasShown = true;
        if (The.Progress.TermsOfUseAccepted)
        {
            TransitionToGame();
        }
        else
        {
            TermsOfUseDialog?.Show(0, null);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Handler != null)
        {
            Handler.OnThemeChanged -= OnThemeChanged;
        }
        if (TermsOfUseDialog != null)
        {
            TermsOfUseDialog.Accept -= AcceptTermsOfUse;
        }
    }

    private void OnCovered()
    {
        SendTrackingCode();
        Application.LoadScene(this, SceneNames.StoryScreen);
        // No interstitial right after start-up.
        The.Advertisement.PlaceOnCooldown();
    }

    private static void SendTrackingCode()
    {
        try
        {
            var link = The.Application?.Deeplink;
            if (DeepLink.TryGetTrackingCode(link, out var code))
            {
                Analytics.SetUserData(DeepLink.TrackingKey, code);
                Log.Info("[Analytics] Tracking: " + code + ".");
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[Analytics] Exception while parsing deeplink: {0}.", e.Message));
        }
    }
}
