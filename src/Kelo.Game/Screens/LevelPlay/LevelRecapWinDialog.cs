using System.Collections;
using System.Globalization;
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Services;
using Kelo.Engine.UI;
using Kelo.Engine.World;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Screens.Story;
using Kelo.Game.Services;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Tasks;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// The win recap: darkens the screen, shows the level's name and plays the reward animation. The solved picture,
/// drawn in the board scene's recap layer, flies from the board into the dialog's frame while a colour wave spreads
/// from the last opened cell and turns every cell into the level's full-colour picture; then the frame opens,
/// particles burst, an interstitial may follow, and the continue control appears.
/// </summary>
public sealed class LevelRecapWinDialog : ThemedElement
{
    public const float FlyInDuration = 2.0f;
    public const float PauseAfterFlyIn = 2.5f;

    private readonly TaskList tasks = [];
    private ResolutionAndThemeHandler? handler;
    private bool isContinuing;
    private Element? landedGrid;
    private Vector3 landedPosition;
    private Vector3 landedScale;

    /// <summary>The drawing layer: off when the dialog wakes, on from <see cref="Show"/>.</summary>
    public Canvas? Canvas { get; set; }

    public OpenCloseAnimation? OverlayPanel { get; set; }

    public OpenCloseAnimation? TapToContinuePanel { get; set; }

    /// <summary>The frame around the picture; it opens once the picture has arrived.</summary>
    public OpenCloseAnimation? BoardPanel { get; set; }

    /// <summary>Hidden until the end of the animation; it continues to the story screen.</summary>
    public Button? ContinueButton { get; set; }

    /// <summary>The area inside the frame that the picture is fitted into.</summary>
    public Element? BoardPlaceHolderTransform { get; set; }

    public Element? NonogramNameBackground { get; set; }

    public Text? NonogramNameText { get; set; }

    /// <summary>The name of the pack the level belongs to, under the title.</summary>
    public Text? PackNameText { get; set; }

    /// <summary>Played together when the frame opens.</summary>
    public List<ParticleEffect> WinParticles { get; } = [];

    public Element? WindowRectTransform { get; set; }

    public Element? TapToContinueRectTransform { get; set; }

    /// <summary>The row of star images; the first <see cref="StarCount"/> show as earned.</summary>
    public List<Image> StarImages { get; } = [];

    public Color EarnedStarColor { get; set; } = Color.White;

    public Color MissedStarColor { get; set; } = new(0f, 0f, 0f, 0.18f);

    /// <summary>Stars won in the level, as shown in the row of stars.</summary>
    public int StarCount { get; private set; }

    /// <summary>The dialog's own tasks: the reward animation runs here.</summary>
    public TaskList Tasks => tasks;

    /// <summary>True from <see cref="Show"/> on.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The outcome of the recap's interstitial attempt, once it ended.</summary>
    public Advertisement.Result? InterstitialResult { get; private set; }

    /// <summary>Raised at the start of every layout pass; a running reward animation refits its target on it.</summary>
    public event Action? OrientationOrResolutionChanged;

    /// <summary>
    /// Raised once by the continue control; the level play screen binds its <c>Close</c> here. When nobody listens,
    /// the dialog itself returns to the story screen behind the scene's transition overlay.
    /// </summary>
    public event Action? Continue;

    private (string Name, string Summary)? freePlaySummary;

    /// <summary>
    /// For a puzzle outside the packs (an own or a random one), before the recap starts: its name in place of the
    /// pack's, and under the picture how it went (time, faults, hints) with one more line when given.
    /// </summary>
    public void SetFreePlaySummary(string name, float seconds, int faults, int hints, string? extraLine = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        var whole = (int)MathF.Max(0f, MathF.Floor(seconds));
        var summary = string.Create(CultureInfo.InvariantCulture,
            $"{whole / 60}:{whole % 60:00} · {faults} {(faults == 1 ? "fault" : "faults")} · {hints} {(hints == 1 ? "hint" : "hints")}");
        freePlaySummary = (name, string.IsNullOrEmpty(extraLine) ? summary : summary + "\n" + extraLine);
    }

    /// <summary>Starts the recap of the won level drawn by <paramref name="board"/>; called once, on the win.</summary>
    public void LevelCompleteAnimation(Board board, BoardScene boardScene, BoardPalette palette) =>
        LevelCompleteAnimation(board, boardScene, palette, StarImages.Count);

    /// <summary>The same, showing <paramref name="stars"/> earned stars in the row of stars.</summary>
    public void LevelCompleteAnimation(Board board, BoardScene boardScene, BoardPalette palette, int stars)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(boardScene);
        ArgumentNullException.ThrowIfNull(palette);
        if (NonogramNameText != null)
        {
            NonogramNameText.Value = freePlaySummary?.Summary ?? board.Nonogram.Level.Name ?? "";
        }
        if (PackNameText != null && freePlaySummary is { } free)
        {
            PackNameText.Value = free.Name;
        }
        else if (PackNameText != null)
        {
            // Outside the running game (a showcase, a dialog test) there is no pack to name.
            PackNameText.Value = The.Application != null && The.ProgressionLevels.LevelPacks.TryGetValue(The.Progress.ProgressionPackIndex, out var pack)
                ? pack.Name ?? ""
                : "";
        }
        SetStars(stars);
        Show();
        Animation = new LevelRecapAnimation(this, board, boardScene, palette);
        tasks.Add(Animation.Run());
    }

    /// <summary>Opens the darkening overlay and the drawing layer, then lays the dialog out.</summary>
    public void Show()
    {
        IsShown = true;
        if (OverlayPanel != null)
        {
            OverlayPanel.State = OpenCloseState.Close;
            OverlayPanel.Play();
        }
        if (Canvas != null)
        {
            Canvas.Enabled = true;
        }
        OnOrientationOrResolutionChanged();
    }

    /// <summary>Reveals the continue control.</summary>
    public void ShowContinueButton()
    {
        if (TapToContinuePanel != null)
        {
            TapToContinuePanel.State = OpenCloseState.Close;
            TapToContinuePanel.Play();
        }
        ContinueButton?.Element.SetActive(true);
    }

    public void SetStars(int stars)
    {
        StarCount = Math.Clamp(stars, 0, StarImages.Count);
        for (var i = 0; i < StarImages.Count; i++)
        {
            StarImages[i].Color = i < StarCount ? EarnedStarColor : MissedStarColor;
        }
    }

    /// <summary>Layout pass: tells a running animation to refit, then puts the continue panel below the window.</summary>
    public void OnOrientationOrResolutionChanged()
    {
        FitWindow();
        OrientationOrResolutionChanged?.Invoke();
        if (TapToContinueRectTransform != null && WindowRectTransform != null)
        {
            TapToContinuePlacement.Place(TapToContinueRectTransform, WindowRectTransform);
        }
    }

    // A window narrower than the recap (a tall phone-like one) draws it smaller, with a margin on either side.
    private void FitWindow()
    {
        if (WindowRectTransform is not { } window || window.SizeDelta.X <= 0f)
        {
            return;
        }
        var units = Toolbox.GetScreenUnits();
        var fit = MathF.Min(1f, (units.X - (2f * WindowSideMargin)) / window.SizeDelta.X);
        window.LocalScale = new Vector3(fit, fit, 1f);
    }

    private const float WindowSideMargin = 0.2f;

    /// <summary>The recap takes no colours of its own from the theme change: its parts are themed elements.</summary>
    public override void OnThemeChanged()
    {
    }

    /// <summary>The continue control: continues once.</summary>
    public void OnContinueButtonClicked()
    {
        if (isContinuing)
        {
            return;
        }
        isContinuing = true;
        if (Continue != null)
        {
            Continue.Invoke();
            return;
        }
        ReturnToStoryScreen();
    }

    /// <summary>The reward animation of the last <see cref="LevelCompleteAnimation(Board, BoardScene, BoardPalette)"/>.</summary>
    internal LevelRecapAnimation? Animation { get; private set; }

    /// <summary>Keeps the recap grid where the picture landed from now on.</summary>
    internal void HoldLandedPicture(Element grid)
    {
        landedGrid = grid;
        landedPosition = grid.Position;
        landedScale = grid.LocalScale;
    }

    internal void OnInterstitialEnded(Advertisement.Result result) => InterstitialResult = result;

    protected override void Awake()
    {
        if (Canvas != null)
        {
            Canvas.Enabled = false;
        }
    }

    protected override void Start()
    {
        base.Start();
        handler = Scene.FindComponent<ResolutionAndThemeHandler>();
        if (handler != null)
        {
            handler.OnOrientationOrResolutionChanged += OnOrientationOrResolutionChanged;
        }
        OnOrientationOrResolutionChanged();
        ContinueButton?.Element.SetActive(false);
    }

    protected override void Update() => tasks.Update(Time.DeltaTime);

    // The screen's own layout pass moves every grid of the board scene, the recap grid included; the landed
    // picture stays in its frame.
    protected override void LateUpdate()
    {
        if (landedGrid != null && (landedGrid.Position != landedPosition || landedGrid.LocalScale != landedScale))
        {
            landedGrid.Position = landedPosition;
            landedGrid.LocalScale = landedScale;
        }
    }

    protected override void OnDestroy()
    {
        tasks.Stop();
        if (handler != null)
        {
            handler.OnOrientationOrResolutionChanged -= OnOrientationOrResolutionChanged;
        }
    }

    // Without a screen to close, the scene's controller changes the scene itself, covered by its overlay.
    private void ReturnToStoryScreen()
    {
        var host = Scene.FindComponent<Dialog>();
        if (host == null)
        {
            Log.Error("[LevelRecapWinDialog] Can't continue to the story screen: the scene has no screen controller.");
            isContinuing = false;
            return;
        }
        var transition = host.Transition ?? Scene.FindComponent<TransitionScreen>();
        if (transition == null)
        {
            Application.LoadScene(host, SceneNames.StoryScreen);
            return;
        }
        transition.FadeIn(() => Application.LoadScene(host, SceneNames.StoryScreen));
    }

    internal IEnumerator ShowInterstitial()
    {
        var result = new TaskResult<Advertisement.Result>();
        var advertisement = The.Advertisement;
        yield return advertisement.ShowInterstitialAndReportTask(Advertisement.PlacementRecapWin, result);
        OnInterstitialEnded(result.Value);
        advertisement.LevelPlayed();
    }

    internal void PlayWinParticles()
    {
        foreach (var effect in WinParticles)
        {
            effect.Play(withChildren: true);
        }
    }

    internal static Vector3 Lerp(Vector3 from, Vector3 to, float k) => from + ((to - from) * k);
}
