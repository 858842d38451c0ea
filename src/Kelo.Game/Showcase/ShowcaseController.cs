/*
 * Turns button and toggle events into visible reactions and keeps two counters, one for clicks and
 * one for stars that have landed. Start attaches the handlers, so the scene has to assign the
 * controls before it runs. The references are nullable, and a handler skips the parts that are
 * missing. A star's effects wait for the landing callback, not the click.
 */
using System.Numerics;
using Kelo.Engine.Animation;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Services;
using Kelo.Engine.UI;
using Kelo.Engine.World;
using Kelo.Game.Shell;

namespace Kelo.Game.Showcase;

/// <summary>Wires the showcase's controls: the change button recolours the panel and counts, the others open the dialog, fly stars and switch the dimming.</summary>
public sealed class ShowcaseController : Component
{
    public static readonly Color[] PanelColors =
    [
        Color.FromHex("#F2B134"),
        Color.FromHex("#4FB286"),
        Color.FromHex("#E86A5C"),
        Color.FromHex("#5C8DE8"),
    ];

    public Image? ColorPanel { get; set; }

    public Text? CounterText { get; set; }

    public Button? ChangeButton { get; set; }

    public Button? DialogButton { get; set; }

    public Button? DialogCloseButton { get; set; }

    public Button? StarButton { get; set; }

    public Toggle? DimToggle { get; set; }

    public Element? Dim { get; set; }

    public OpenCloseAnimation? Dialog { get; set; }

    public FlyingStuff? FlyingStuff { get; set; }

    public ParticleEffect? Sparkles { get; set; }

    public TimelinePlayer? Pulse { get; set; }

    public int ClickCount { get; private set; }

    public int StarsArrived { get; private set; }

    protected override void Start()
    {
        ChangeButton?.OnClick.AddListener(OnChangeClicked);
        DialogButton?.OnClick.AddListener(OnDialogClicked);
        // The open and close buttons share one handler, which only calls Play, so the direction
        // comes from the state the animation is in.
        DialogCloseButton?.OnClick.AddListener(OnDialogClicked);
        StarButton?.OnClick.AddListener(FlyStar);
        DimToggle?.OnValueChanged.AddListener(OnDimToggled);
        if (ColorPanel != null)
        {
            ColorPanel.Color = PanelColors[0];
        }
        // One star flies without a click when the scene starts.
        FlyStar();
    }

    private void OnChangeClicked()
    {
        ClickCount++;
        AudioManager.Play(GameSounds.ButtonClick);
        if (ColorPanel != null)
        {
            // The count has already gone up and Start showed colour 0, so the first click gives
            // colour 1 and the fourth wraps round to colour 0.
            ColorPanel.Color = PanelColors[ClickCount % PanelColors.Length];
        }
        if (CounterText != null)
        {
            CounterText.Value = $"Clicks: {ClickCount}";
        }
        Log.Info($"[Showcase] Button clicked: {ClickCount}");
        if (Pulse != null)
        {
            // The timeline holds its last frame when it ends, so it is rewound before it is played
            // again.
            Pulse.CurrentTime = 0;
            Pulse.Play();
        }
    }

    private void OnDialogClicked()
    {
        AudioManager.Play(GameSounds.ButtonClick);
        Dialog?.Play();
    }

    private void OnDimToggled(bool on)
    {
        AudioManager.Play(GameSounds.ButtonClick);
        Dim?.SetActive(on);
    }

    private void FlyStar()
    {
        if (FlyingStuff == null || StarButton == null || CounterText == null)
        {
            return;
        }
        FlyingStuff.CreateStar(StarButton.Element.Position, CounterText.Element.Position, () =>
        {
            // Runs when the star arrives, so StarsArrived stays behind the number launched while
            // stars are in the air.
            StarsArrived++;
            AudioManager.Play(GameSounds.CellRight);
            Sparkles?.Play();
        });
    }

    /// <summary>Where a UI element's centre is on the screen, in pixels from the bottom-left corner (for tests and automation).</summary>
    public Vector2 ScreenPointOf(Element element)
    {
        var camera = Engine.MainCamera ?? throw new InvalidOperationException("the showcase has no camera");
        // The rectangle's centre is used instead of the element's position because the two differ
        // when the pivot is off centre, as on the header.
        var center = element.TransformPoint(new Vector3(element.Rect.Center, 0));
        return camera.WorldToScreen(center);
    }
}
