using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Rendering;
using Kelo.Engine.UI;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Widgets;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// The tip on the colour rule, in the tutorial's look: the first time a player opens a multi-colour level it fades
/// in over the top of the screen and says that numbers of different colours may touch while the same colour needs a
/// gap; the player's next click (which still plays) fades it out. It is remembered in the settings file beside the
/// save as soon as it shows, so it shows once. A component of its own: it watches the game screen's board.
/// </summary>
public sealed class ColorRuleTip : Component
{
    public const string TipName = "ColorRuleTip";

    public const string TipText =
        "Colours matter! Numbers of different colours may touch. Numbers of the same colour need at least one empty cell between them.";

    // The tip stays at least this long before a click can close it; each fade takes half a second, as the tutorial's.
    private const float MinimumShowing = 1.5f;
    private const float FadeSeconds = 0.5f;

    private GameScreen? screen;
    private readonly List<Graphic> graphics = [];
    private State state;
    private float alpha;
    private float shownFor;

    private enum State
    {
        Waiting,
        Showing,
        Hiding,
        Done,
    }

    public Element? Tip { get; set; }

    /// <summary>Whether the tip is on screen (fading in, shown or fading out).</summary>
    public bool IsShown => state is State.Showing or State.Hiding;

    /// <summary>Builds the tip (hidden) into the game screen's scene.</summary>
    public static ColorRuleTip Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = ShellLayout.RootCanvas(scene, "ColorRuleTipCanvas", ShellLayout.DialogLayer - 2);
        var tip = canvas.Element.CreateChild(TipName);
        tip.SizeDelta = new Vector2(6.6f, 1.7f);
        var outline = tip.AddComponent<Image>();
        outline.Sprite = ShellArt.Panel;
        outline.Type = ImageType.Sliced;
        outline.RaycastTarget = false;
        ShellLayout.Themed(tip, EntityName.Play);
        var background = tip.CreateChild("ColorRuleTipBackground");
        background.Stretch(0.06f, 0.06f, 0.06f, 0.06f);
        var backgroundImage = background.AddComponent<Image>();
        backgroundImage.Sprite = ShellArt.Panel;
        backgroundImage.Type = ImageType.Sliced;
        backgroundImage.RaycastTarget = false;
        ShellLayout.Themed(background, EntityName.HeaderPanelBackground);
        var text = ShellLayout.Label(tip, "ColorRuleTipText", TipText, 0.27f, EntityName.HeaderText);
        text.Element.Stretch(0.25f, 0.12f, 0.25f, 0.12f);
        tip.SetActive(false);
        var component = canvas.Element.AddComponent<ColorRuleTip>();
        component.Tip = tip;
        return component;
    }

    protected override void Start()
    {
        screen = Element.Scene?.FindComponent<GameScreen>();
        if (Tip != null)
        {
            Tip.GetComponentsInChildren(graphics, includeInactive: true);
        }
    }

    protected override void Update()
    {
        switch (state)
        {
            case State.Waiting:
                TryBegin();
                break;
            case State.Showing:
                shownFor += Time.DeltaTime;
                Step(1f);
                if (shownFor >= MinimumShowing && Input.PointerReleased)
                {
                    state = State.Hiding;
                }
                break;
            case State.Hiding:
                Step(0f);
                if (alpha <= 0f)
                {
                    Tip?.SetActive(false);
                    state = State.Done;
                }
                break;
        }
    }

    private void TryBegin()
    {
        var board = screen?.Board;
        if (board == null || Tip == null)
        {
            return;
        }
        var settings = The.Services.Settings;
        if (!board.ShowsColoredClues || settings.Settings.WasColorRuleTipShown || screen!.IsArrivalTutorialRunning)
        {
            state = State.Done;
            return;
        }
        settings.Settings.WasColorRuleTipShown = true;
        settings.Save();
        state = State.Showing;
        alpha = 0f;
        Tip.SetActive(true);
        Step(1f);
    }

    // One frame of the fade toward full or no opacity, the tip kept over the screen's top panel.
    private void Step(float to)
    {
        var delta = Time.DeltaTime / FadeSeconds;
        alpha = to > alpha ? MathF.Min(to, alpha + delta) : MathF.Max(to, alpha - delta);
        // Eased as the tutorial's fades are.
        var shown = MathF.Sin(alpha * MathF.PI * 0.5f);
        foreach (var graphic in graphics)
        {
            graphic.Color = graphic.Color.WithAlpha(shown);
        }
        if (screen != null)
        {
            Tip!.Position = screen.SceneConfiguration.TopPanelCenter;
        }
    }
}
