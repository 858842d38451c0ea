/*
 * Shows the title and play button, and starts one load of the story screen per click that is
 * accepted. Awake makes sure the application exists, then Start colors the elements, subscribes to
 * theme changes and connects the button to Play. The scene's builder must have assigned the
 * properties by then, since a null one is skipped.
 */
using Kelo.Engine.UI;
using Kelo.Engine.World;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Screens.Splash;

/// <summary>A title and a play button that leads to the story screen.</summary>
public sealed class MainMenu : Dialog
{
    public const string SceneName = SceneNames.MainMenu;

    /// <summary>
    /// Set by the first Play and cleared when a load fails, so further clicks during the fade do
    /// not request a second load.
    /// </summary>
    private bool isTransitioning;

    public Text? Title { get; set; }

    public Button? PlayButton { get; set; }

    public Camera? Camera { get; set; }

    public ResolutionAndThemeHandler? Handler { get; set; }

    public void Play()
    {
        if (isTransitioning)
        {
            return;
        }
        isTransitioning = true;
        if (Transition != null)
        {
            // The load waits for the fade's callback, so the scene changes behind the overlay.
            Transition.FadeIn(() => Application.LoadScene(this, SceneNames.StoryScreen));
        }
        else
        {
            Application.LoadScene(this, SceneNames.StoryScreen);
        }
    }

    public void OnThemeChanged()
    {
        if (Camera != null)
        {
            ThemedElement.SetThemeColor(Camera.Element, EntityName.Background);
        }
        if (Title != null)
        {
            ThemedElement.SetThemeColor(Title.Element, EntityName.ButtonText);
        }
        if (PlayButton != null)
        {
            ThemedElement.SetThemeColor(PlayButton.Element, EntityName.ButtonBackground);
            // The label is found by its element name, "Text"; without such a descendant only the
            // button's background is recolored.
            if (PlayButton.Element.FindDescendant("Text") is { } text)
            {
                ThemedElement.SetThemeColor(text, EntityName.ButtonText);
            }
        }
    }

    public override void OnSceneLoadFailed(string sceneName)
    {
        // Without this reset, Play would keep returning early after a failed load.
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
        PlayButton?.OnClick.AddListener(Play);
        Transition?.FadeOut(null);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Handler != null)
        {
            // Detaches the menu so that the handler no longer calls into it once it is destroyed.
            Handler.OnThemeChanged -= OnThemeChanged;
        }
    }
}
