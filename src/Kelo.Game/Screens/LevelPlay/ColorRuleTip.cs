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
        "Numbers of different colours may touch. The same colour needs at least one empty cell between.";

    // The tip stays at least this long before a click can close it; each fade takes half a second, as the tutorial's.
    private const float MinimumShowing = 1.5f;
    private const float FadeSeconds = 0.5f;

    // Where it goes, as the hint panel does: beside the board on a wide screen, else in the band between the top
    // controls and the board (over the stars), sized to that band.
    private const float Margin = 0.3f;
    private const float SideMinWidth = 4f;
    private const float SideHeight = 2.2f;
    private const float TopControlsHeight = 1.1f;
    private const float MinBandHeight = 0.7f;
    private static readonly Vector2 BandSize = new(6.8f, 1.0f);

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

    /// <summary>
    /// Whether the layout keeps the band under the title for the tip: from the first pass of a level that shows it
    /// to the level's end, so that the board does not jump when the tip goes.
    /// </summary>
    public bool WantsRoom => state is State.Showing or State.Hiding || hasShown || (state == State.Waiting && WillShow());

    private bool hasShown;

    /// <summary>Whether the tip is on screen (fading in, shown or fading out).</summary>
    public bool IsShown => state is State.Showing or State.Hiding;

    /// <summary>Builds the tip (hidden) into the game screen's scene.</summary>
    public static ColorRuleTip Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = ShellLayout.RootCanvas(scene, "ColorRuleTipCanvas", ShellLayout.DialogLayer - 2);
        var tip = canvas.Element.CreateChild(TipName);
        tip.SizeDelta = BandSize;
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
        var text = ShellLayout.Label(tip, "ColorRuleTipText", TipText, 0.26f, EntityName.HeaderText);
        text.ShrinksToFit = true;
        text.Element.Stretch(0.2f, 0.08f, 0.2f, 0.08f);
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
        if (!WillShow())
        {
            state = State.Done;
            return;
        }
        hasShown = true;
        settings.Settings.WasColorRuleTipShown = true;
        settings.Save();
        state = State.Showing;
        alpha = 0f;
        Tip.SetActive(true);
        Step(1f);
    }

    private bool WillShow() =>
        screen?.Board is { } board && board.ShowsColoredClues && !The.Services.Settings.Settings.WasColorRuleTipShown && !screen.IsArrivalTutorialRunning;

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
        Place();
    }

    private void Place()
    {
        var board = screen?.Board;
        var scene = screen?.BoardScene;
        if (board == null || scene == null || Tip == null)
        {
            return;
        }
        var scale = MathF.Max(Tip.Parent?.LossyScale.X ?? 1f, 1e-6f);
        // The layout pass keeps it a band under the title.
        var band = screen!.SceneConfiguration.TipRect;
        if (band.Width > 0f)
        {
            var k = screen.SceneConfiguration.PanelScale;
            var local = k / scale;
            Tip.LocalScale = new Vector3(local, local, 1f);
            Tip.SizeDelta = band.Size / k;
            Tip.Position = new Vector3(band.Center.X, band.Center.Y, 0f);
            return;
        }
        var units = Toolbox.GetScreenUnits();
        var boardWidth = board.GetSceneSize().X * MathF.Abs(scene.Grid.Element.LossyScale.X);
        var side = ((units.X - boardWidth) / 2f) - (2f * Margin);
        if (side >= SideMinWidth)
        {
            // Kept clear of the row clues by a margin more.
            var width = MathF.Min(side - Margin, BandSize.X);
            Tip.SizeDelta = new Vector2(width, SideHeight) / scale;
            Tip.Position = new Vector3((-units.X / 2f) + Margin + (width / 2f), 0f, 0f);
            return;
        }
        var screenTop = units.Y / 2f;
        var controlsBottom = screenTop - TopControlsHeight;
        var boardTop = screen!.StarsPanel is { } stars ? (2f * stars.Element.Position.Y) - screenTop : float.NegativeInfinity;
        var room = controlsBottom - boardTop;
        if (room >= MinBandHeight)
        {
            Tip.SizeDelta = new Vector2(BandSize.X, MathF.Min(room - 0.08f, BandSize.Y)) / scale;
            Tip.Position = new Vector3(0f, (controlsBottom + boardTop) / 2f, 0f);
        }
        else
        {
            Tip.SizeDelta = BandSize / scale;
            Tip.Position = screen.SceneConfiguration.TopPanelCenter;
        }
    }
}
