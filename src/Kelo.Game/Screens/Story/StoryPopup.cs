using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Tasks;

namespace Kelo.Game.Screens.Story;

/// <summary>
/// What the story's pop-up dialogs share: a canvas drawn only once opened, an open/close animation, their own
/// task list, and a tap-to-continue hint placed again whenever the screen changes.
/// </summary>
public abstract class StoryPopup : Component
{
    private Canvas? canvas;
    private OpenCloseAnimation? animation;
    private ResolutionAndThemeHandler? handler;

    /// <summary>True from the moment the opening animation starts until <see cref="Hide"/>.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>
    /// Raised by <see cref="Hide"/>. A routine that waits for a dialog waits for this rather than for a change
    /// of <see cref="IsVisible"/>: a dialog opened and closed within one frame shows no change to a poll.
    /// </summary>
    public event Action? Closed;

    /// <summary>A control of the screen under the dialog that the tap-to-continue hint must not cover (Play).</summary>
    public Element? KeepClear { get; set; }

    protected TaskList Tasks { get; } = [];

    protected OpenCloseAnimation? Animation => animation;

    /// <summary>Starts the closing animation.</summary>
    public void Hide()
    {
        if (animation != null)
        {
            animation.State = OpenCloseState.Open;
            animation.Play();
        }
        IsVisible = false;
        Closed?.Invoke();
    }

    /// <summary>Shows the canvas and plays the opening animation.</summary>
    protected void Open()
    {
        IsVisible = true;
        if (animation != null)
        {
            animation.State = OpenCloseState.Close;
        }
        if (canvas != null)
        {
            canvas.Enabled = true;
        }
        animation?.Play();
    }

    protected abstract void PlaceTapToContinue();

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>();
        animation = GetComponent<OpenCloseAnimation>();
        if (canvas != null)
        {
            canvas.Enabled = false;
        }
    }

    protected override void Start()
    {
        handler = Scene.FindComponent<ResolutionAndThemeHandler>();
        if (handler != null)
        {
            handler.OnOrientationOrResolutionChanged += PlaceTapToContinue;
        }
        PlaceTapToContinue();
    }

    protected override void Update() => Tasks.Update(Time.DeltaTime);

    protected override void OnDestroy()
    {
        Tasks.Stop();
        if (handler != null)
        {
            handler.OnOrientationOrResolutionChanged -= PlaceTapToContinue;
        }
    }
}
