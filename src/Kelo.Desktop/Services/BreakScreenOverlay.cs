/*
 * Builds its element tree once, hidden, and afterwards only recolours, lights and places it.
 * Create puts a canvas and this component on a persistent root, while everything visible sits
 * under a child that Show and Hide switch, so Update on the root goes on ticking the service when
 * the screen is hidden. Progress arrives through SetProgress, and Fit lays the parts out again
 * when the canvas size changes. Create has to come first, because the rest relies on the
 * references that Build stores.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.UI;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;

namespace Kelo.Desktop.Services;

/// <summary>
/// The desktop's break screen, over every scene: a calm picture, a ring of dots that fills while the break
/// runs, and a close control that ends it early. Coloured by the game's current theme when it opens; lives in
/// the persistent scene and drives its service once per frame.
/// </summary>
internal sealed class BreakScreenOverlay : Component
{
    public const string ElementName = "BreakScreen";
    public const int CanvasSortingOrder = 30000;
    public const int RingDots = 24;

    /// <summary>
    /// In screen pixels; Fit converts it to canvas units.
    /// </summary>
    private const float MinimumTextPixels = 12f;

    private readonly Image[] dots = new Image[RingDots];
    private DesktopAdService service = null!;
    private Element screen = null!;
    private Image background = null!;
    private Image picture = null!;
    private Text title = null!;
    private Text hint = null!;
    private Element closeElement = null!;
    private Image closeImage = null!;
    private Image closeIcon = null!;
    private Button closeButton = null!;
    private Color ringOn;
    private Color ringOff;
    /// <summary>
    /// -1 means no count has been painted yet, so the next SetProgress colours the dots even when
    /// the count is 0.
    /// </summary>
    private int litDots = -1;
    /// <summary>
    /// The canvas size of the last layout; zero makes the next Fit run in full.
    /// </summary>
    private Vector2 fittedSize;

    public bool IsVisible => screen.ActiveSelf;

    public Button CloseButton => closeButton;

    /// <summary>How many of the ring's dots are lit.</summary>
    public int LitDots => Math.Max(litDots, 0);

    public Element Root => screen;

    public static BreakScreenOverlay Create(GameEngine engine, DesktopAdService service)
    {
        var root = engine.Scenes.Persistent.CreateElement(ElementName);
        root.AddComponent<Canvas>().SortingOrder = CanvasSortingOrder;
        var overlay = root.AddComponent<BreakScreenOverlay>();
        // Set before Build, which hands service.Close to the close button's listener.
        overlay.service = service;
        overlay.Build(root);
        return overlay;
    }

    public void Show()
    {
        var theme = GameTheme.GetCurrent();
        var isDark = The.ApplicationData.Theme == GameThemeType.Dark;
        background.Color = theme.Background;
        picture.Sprite = isDark ? BreakScreenArt.Night : BreakScreenArt.Day;
        title.Color = theme.HeaderText;
        hint.Color = theme.HeaderText;
        closeImage.Color = theme.ButtonBackground;
        closeIcon.Color = theme.ButtonText;
        ringOn = theme.Play;
        ringOff = theme.BackgroundCommonTilemap;
        // Without this reset, a ring last left at 0 would return early from SetProgress and keep
        // the previous theme's colours.
        litDots = -1;
        SetProgress(0);
        fittedSize = default;
        screen.SetActive(true);
        Fit();
    }

    public void Hide() => screen.SetActive(false);

    /// <summary>
    /// Rounds down, so a dot lights only when its whole share has passed: 0.5 lights 12 of 24, 0.99
    /// lights 23, and only 1 or more fills the ring. Values outside 0 to 1 are clamped, and an
    /// unchanged count repaints nothing.
    /// </summary>
    public void SetProgress(float progress)
    {
        var lit = (int)MathF.Floor(Math.Clamp(progress, 0f, 1f) * RingDots);
        if (lit == litDots)
        {
            return;
        }
        litDots = lit;
        for (var i = 0; i < RingDots; i++)
        {
            dots[i].Color = i < lit ? ringOn : ringOff;
        }
    }

    protected override void Update()
    {
        // Ticked before the visibility check, so a screen hidden during the tick is not laid out
        // again.
        service.Tick(Time.UnscaledDeltaTime);
        if (screen.ActiveSelf)
        {
            Fit();
        }
    }

    // Placed by the canvas's size: a column as wide as a portrait screen allows, everything scaled with it.
    private void Fit()
    {
        var size = Element.Size;
        // A canvas without a size yet is skipped without being remembered, so a later frame tries
        // again.
        if (size.X <= 0 || size.Y <= 0 || Vector2.DistanceSquared(size, fittedSize) < 1e-8f)
        {
            return;
        }
        fittedSize = size;
        // Turns pixel minimums into canvas units: a canvas 1920 units high on 960 pixels gives
        // 0.5, so 12 pixels become 24 units.
        var pixelsPerUnit = Engine.Screen.Height / size.Y;
        var minimumText = pixelsPerUnit > 0 ? MinimumTextPixels / pixelsPerUnit : 0f;
        // Width limits a portrait canvas and height a landscape one: 1080x1920 gives 928.8,
        // 1920x1080 gives 669.6.
        var column = MathF.Min(size.X * 0.86f, size.Y * 0.62f);

        var pictureSize = new Vector2(column, column * 0.6f);
        if (pictureSize.Y > size.Y * 0.36f)
        {
            // Scales both sides by one factor to keep the shape: on 1920x1080, 669.6x401.76
            // becomes 648x388.8.
            pictureSize *= size.Y * 0.36f / pictureSize.Y;
        }
        picture.Element.SizeDelta = pictureSize;
        picture.Element.AnchoredPosition = new Vector2(0, size.Y * 0.12f);

        title.FontSize = MathF.Max(size.Y * 0.042f, minimumText * 1.2f);
        title.Element.SizeDelta = new Vector2(size.X * 0.9f, title.FontSize * 1.6f);
        title.Element.AnchoredPosition = new Vector2(0, (size.Y * 0.12f) + (pictureSize.Y * 0.5f) + (title.FontSize * 1.3f));

        var ringDiameter = MathF.Min(column * 0.34f, size.Y * 0.16f);
        // Hangs below the picture's lower edge with a gap of 5% of the height, so it moves up when
        // the picture is shrunk.
        var ringCenter = new Vector2(0, (size.Y * 0.12f) - (pictureSize.Y * 0.5f) - (ringDiameter * 0.5f) - (size.Y * 0.05f));
        var dotSize = ringDiameter * 0.13f;
        for (var i = 0; i < RingDots; i++)
        {
            // Clockwise from the top, as a clock's hand moves.
            var angle = (MathF.PI * 0.5f) - (i * 2f * MathF.PI / RingDots);
            var element = dots[i].Element;
            element.SizeDelta = new Vector2(dotSize, dotSize);
            // The radius is shortened by half a dot, so the dots' outer edges, not their centres,
            // lie on the ring's diameter. Dot 0 is at the top and dot 6, at angle 0, at the right.
            element.AnchoredPosition = ringCenter + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (ringDiameter - dotSize) * 0.5f);
        }

        hint.FontSize = MathF.Max(size.Y * 0.026f, minimumText);
        hint.Element.SizeDelta = new Vector2(size.X * 0.9f, hint.FontSize * 2.6f);
        hint.Element.AnchoredPosition = ringCenter - new Vector2(0, (ringDiameter * 0.5f) + (hint.FontSize * 1.6f));

        // At least 36 screen pixels a side, so the button stays easy to hit in a small window.
        var closeSide = MathF.Max(size.Y * 0.06f, pixelsPerUnit > 0 ? 36f / pixelsPerUnit : 0f);
        closeElement.SizeDelta = new Vector2(closeSide, closeSide);
        // Anchor and pivot are both the top right corner, so negative offsets move the button
        // inwards.
        closeElement.AnchoredPosition = new Vector2(-closeSide * 0.35f, -closeSide * 0.35f);
    }

    private void Build(Element root)
    {
        screen = root.CreateChild("Screen");
        screen.Stretch();
        background = screen.AddComponent<Image>();

        picture = screen.CreateChild("Picture").AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;

        title = Label(screen, "Title", "A short break");
        hint = Label(screen, "Hint", "Your reward comes when the ring is full.\nClose to skip it without the reward.");

        var ring = screen.CreateChild("Ring");
        for (var i = 0; i < RingDots; i++)
        {
            var dot = ring.CreateChild("Dot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).AddComponent<Image>();
            dot.Sprite = BreakScreenArt.Dot;
            dot.RaycastTarget = false;
            dots[i] = dot;
        }

        closeElement = screen.CreateChild("CloseButton");
        closeElement.AnchorMin = Vector2.One;
        closeElement.AnchorMax = Vector2.One;
        closeElement.Pivot = Vector2.One;
        closeImage = closeElement.AddComponent<Image>();
        closeImage.Sprite = BreakScreenArt.Dot;
        closeButton = closeElement.AddComponent<Button>();
        closeButton.TargetGraphic = closeImage;
        closeButton.OnClick.AddListener(service.Close);
        var icon = closeElement.CreateChild("Icon");
        // The icon fills the middle 44% of the button through its anchors, so it follows each new
        // button size without a step in Fit.
        icon.SetAnchors(new Vector2(0.28f, 0.28f), new Vector2(0.72f, 0.72f));
        icon.OffsetMin = Vector2.Zero;
        icon.OffsetMax = Vector2.Zero;
        closeIcon = icon.AddComponent<Image>();
        closeIcon.Sprite = BreakScreenArt.Close;
        closeIcon.RaycastTarget = false;

        screen.SetActive(false);
    }

    private static Text Label(Element parent, string name, string value)
    {
        var text = parent.CreateChild(name).AddComponent<Text>();
        text.Value = value;
        text.RaycastTarget = false;
        return text;
    }
}
