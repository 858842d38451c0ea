/*
 * Builds one canvas with two independent parts, a banner strip and a full-screen panel, and
 * switches them on and off as the advertising service asks. The service decides what is shown and
 * for how long; this component only turns the remaining seconds it is given into texts and a
 * usable close control. Control also runs the other way: Update calls the service's Tick each
 * frame, and the two buttons call the service when clicked. Create has to hand over the service
 * before it builds the elements, because the buttons are bound to the service's methods.
 */
using System.Globalization;
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.UI;

namespace Kelo.Desktop.Services;

/// <summary>
/// The pictures of the simulated advertisements, drawn with our own shapes and texts over every
/// scene: a full-screen panel (title, countdown, close control) that keeps touches from the game,
/// and a banner strip along the bottom edge. Lives in the persistent scene and drives the service
/// once per frame.
/// </summary>
internal sealed class SimulatedAdOverlay : Component
{
    public const string ElementName = "SimulatedAdvertising";
    public const int CanvasSortingOrder = 30000;

    /// <summary>
    /// The highest second with a ready-made text; longer waits show this number until they fall
    /// below it.
    /// </summary>
    private const int CachedSeconds = 60;

    private static readonly Color Shade = Color.FromHex("#14161FF5");
    private static readonly Color PanelColor = Color.FromHex("#3D5A80");
    private static readonly Color AccentColor = Color.FromHex("#F2B134");
    private static readonly Color Ink = Color.FromHex("#F8F4EC");
    private static readonly Color BannerInk = Color.FromHex("#2B2D42");

    /// <summary>
    /// The texts for seconds 0 to 60 are formatted once, so that a running countdown creates no
    /// strings.
    /// </summary>
    private static readonly string[] CloseCountdown = Countdown("You can close it in {0}");
    private static readonly string[] RewardCountdown = Countdown("Reward in {0}");

    private SimulatedAdService service = null!;
    private Element fullScreen = null!;
    private Text title = null!;
    private Text body = null!;
    private Text countdown = null!;
    private Element closeElement = null!;
    private Button closeButton = null!;
    private Text closeText = null!;
    private Element banner = null!;
    private Text bannerText = null!;
    private int bannerHeightDp;
    /// <summary>
    /// The second now in the countdown text, so that the text is set only when the number changes.
    /// -1 means nothing shown yet, and 0 marks a video whose end has been announced.
    /// </summary>
    private int shownSecond = -1;
    /// <summary>
    /// The canvas height the font sizes were last computed for; -1 makes the first real height
    /// count as a change.
    /// </summary>
    private float fittedHeight = -1;
    private bool isInterstitial;

    public bool IsFullScreenVisible => fullScreen.ActiveSelf;

    public bool IsBannerVisible => banner.ActiveSelf;

    /// <summary>True when the close control may be used now.</summary>
    public bool CanClose => closeElement.ActiveSelf && closeButton.Interactable;

    public Button CloseButton => closeButton;

    public Button BannerButton => banner.GetComponent<Button>()!;

    public string CountdownText => countdown.Value;

    public string CloseText => closeText.Value;

    public static SimulatedAdOverlay Create(GameEngine engine, SimulatedAdService service)
    {
        var root = engine.Scenes.Persistent.CreateElement(ElementName);
        root.AddComponent<Canvas>().SortingOrder = CanvasSortingOrder;
        var overlay = root.AddComponent<SimulatedAdOverlay>();
        overlay.service = service;
        overlay.Build(root);
        return overlay;
    }

    public void ShowFullScreen(bool interstitial)
    {
        isInterstitial = interstitial;
        title.Value = interstitial ? "Advertisement" : "Rewarded video";
        body.Value = interstitial
            ? "A simulated advertisement of Kelo Nonogram."
            : "A simulated video. Watch it to the end to earn the reward.";
        // Forgets the previous showing. Otherwise a countdown starting at the same second as the
        // one last shown would leave the old text standing.
        shownSecond = -1;
        closeText.Value = interstitial ? "Close" : "Skip";
        // A video can be skipped from the start, while an interstitial gets its close control only
        // when UpdateInterstitial is told that the delay has run out.
        closeElement.SetActive(!interstitial);
        closeButton.Interactable = true;
        fullScreen.SetActive(true);
    }

    public void HideFullScreen() => fullScreen.SetActive(false);

    public void UpdateInterstitial(float secondsLeft)
    {
        if (secondsLeft <= 0)
        {
            // The control's own active state tells whether the delay's end was already handled, so
            // this runs once per showing. With a delay of 0 it happens in the very call that opens
            // the advertisement.
            if (!closeElement.ActiveSelf)
            {
                closeElement.SetActive(true);
                countdown.Value = "";
            }
            return;
        }
        ShowSecond(CloseCountdown, secondsLeft);
    }

    public void UpdateVideo(float secondsLeft)
    {
        if (secondsLeft <= 0)
        {
            // ShowSecond rounds up and so stores at least 1 for any time left, which leaves 0 free
            // to mean that the final texts are set.
            if (shownSecond != 0)
            {
                shownSecond = 0;
                countdown.Value = "Reward earned";
                closeText.Value = "Close";
            }
            return;
        }
        ShowSecond(RewardCountdown, secondsLeft);
    }

    public void ShowBanner(int heightDp)
    {
        bannerHeightDp = heightDp;
        banner.SetActive(true);
        // Sized at once, so the strip doesn't wait for the next Update to get its height.
        FitBanner();
    }

    public void HideBanner() => banner.SetActive(false);

    protected override void Update()
    {
        // Update runs on the root element, while Build switches only its children off, so loading
        // and callbacks go on when no advertisement is visible. Ticking first lets a banner shown
        // by a callback be fitted in the same frame.
        service.Tick(Time.UnscaledDeltaTime);
        var height = Element.Size.Y;
        // Font sizes are fractions of the canvas height: 1000 units give a title of 40. A height
        // of 0 is passed over, and an unchanged one sets nothing.
        if (height > 0 && MathF.Abs(height - fittedHeight) > 1e-4f)
        {
            fittedHeight = height;
            title.FontSize = height * 0.04f;
            body.FontSize = height * 0.025f;
            countdown.FontSize = height * 0.03f;
            closeText.FontSize = height * 0.025f;
            bannerText.FontSize = height * 0.02f;
        }
        if (banner.ActiveSelf)
        {
            // Repeated each frame because the canvas, the window or the density may change while
            // the banner is up.
            FitBanner();
        }
    }

    private static string[] Countdown(string format)
    {
        var texts = new string[CachedSeconds + 1];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = string.Format(CultureInfo.InvariantCulture, format, i);
        }
        return texts;
    }

    private void ShowSecond(string[] texts, float secondsLeft)
    {
        // Rounding up keeps the number at 1 until the time is really over: 2.4 seconds left shows
        // 3, 0.1 shows 1. The cap keeps the index inside the cached texts.
        var second = Math.Min((int)MathF.Ceiling(secondsLeft), CachedSeconds);
        if (second != shownSecond)
        {
            shownSecond = second;
            countdown.Value = texts[second];
        }
    }

    // The banner's height in pixels (the screen's density over 160, times the height in dp) in the canvas's units.
    private void FitBanner()
    {
        var screen = Engine.Screen;
        // At 320 dpi a banner of 50 dp is 320 / 160 * 50 = 100 pixels. On a screen 2000 pixels
        // high with a canvas of 1000 units, that becomes 50 units.
        var pixels = (int)(Math.Max(screen.Dpi, 1f) / 160f * bannerHeightDp);
        var unitsPerPixel = screen.Height > 0 ? Element.Size.Y / screen.Height : 0f;
        var height = pixels * unitsPerPixel;
        // Assigns only a real change, since this runs every frame.
        if (MathF.Abs(banner.SizeDelta.Y - height) > 1e-5f)
        {
            banner.SizeDelta = new Vector2(0, height);
        }
    }

    // The banner comes first so that a full-screen advertisement covers it.
    private void Build(Element root)
    {
        banner = root.CreateChild("Banner");
        // Both anchors lie on the bottom edge, so the width follows the parent and SizeDelta.Y is
        // the whole height, growing upwards from the pivot.
        banner.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        banner.Pivot = new Vector2(0.5f, 0);
        banner.AnchoredPosition = Vector2.Zero;
        banner.SizeDelta = Vector2.Zero;
        var bannerImage = banner.AddComponent<Image>();
        bannerImage.Color = AccentColor;
        var bannerButton = banner.AddComponent<Button>();
        bannerButton.TargetGraphic = bannerImage;
        bannerButton.OnClick.AddListener(service.OnBannerClicked);
        bannerText = Label(banner, "Text", Vector2.Zero, Vector2.One, BannerInk);
        bannerText.Value = "Banner advertisement (simulated)";
        banner.SetActive(false);

        fullScreen = root.CreateChild("FullScreen");
        fullScreen.Stretch();
        fullScreen.AddComponent<Image>().Color = Shade;

        var panel = fullScreen.CreateChild("Panel");
        // Anchors are fractions of the parent. With both offsets at zero the panel fills exactly
        // that area, 84% of the width and 36% of the height.
        panel.SetAnchors(new Vector2(0.08f, 0.32f), new Vector2(0.92f, 0.68f));
        panel.OffsetMin = Vector2.Zero;
        panel.OffsetMax = Vector2.Zero;
        panel.AddComponent<Image>().Color = PanelColor;
        title = Label(panel, "Title", new Vector2(0, 0.66f), new Vector2(1, 0.94f), AccentColor);
        body = Label(panel, "Body", new Vector2(0.05f, 0.34f), new Vector2(0.95f, 0.66f), Ink);
        countdown = Label(panel, "Countdown", new Vector2(0, 0.06f), new Vector2(1, 0.34f), Ink);

        closeElement = fullScreen.CreateChild("CloseButton");
        closeElement.SetAnchors(new Vector2(0.72f, 0.9f), new Vector2(0.96f, 0.97f));
        closeElement.OffsetMin = Vector2.Zero;
        closeElement.OffsetMax = Vector2.Zero;
        var closeImage = closeElement.AddComponent<Image>();
        closeImage.Color = AccentColor;
        closeButton = closeElement.AddComponent<Button>();
        closeButton.TargetGraphic = closeImage;
        closeButton.OnClick.AddListener(service.Close);
        closeText = Label(closeElement, "Text", Vector2.Zero, Vector2.One, BannerInk);
        fullScreen.SetActive(false);

    }

    private static Text Label(Element parent, string name, Vector2 anchorMin, Vector2 anchorMax, Color color)
    {
        var element = parent.CreateChild(name);
        element.SetAnchors(anchorMin, anchorMax);
        element.OffsetMin = Vector2.Zero;
        element.OffsetMax = Vector2.Zero;
        var text = element.AddComponent<Text>();
        text.Color = color;
        // Labels don't take touches, so a tap on a caption reaches the button behind it.
        text.RaycastTarget = false;
        return text;
    }
}
