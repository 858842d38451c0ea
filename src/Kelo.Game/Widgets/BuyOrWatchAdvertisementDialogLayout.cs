using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;
using Kelo.Engine.UI;
using Kelo.Game.Screens.Story;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Widgets;

/// <summary>
/// Builds a buy-or-watch dialog: a dimmed screen with a themed window holding a title, a description, a close
/// control and the two offers side by side: "watch a video" and "buy" with its coin price. 6.4 units wide, so it
/// fits a portrait phone-shaped window and sits centred in a landscape one.
/// </summary>
public static class BuyOrWatchAdvertisementDialogLayout
{
    public const string WatchCaption = "Watch video";
    public const string BuyCaption = "Buy";

    private const float WindowWidth = 6.4f;
    private const float WindowHeight = 6.8f;
    private static readonly Vector2 OfferSize = new(2.75f, 3.3f);
    private static readonly Color OverlayColor = new(0.08f, 0.08f, 0.1f, 0.65f);

    /// <summary>
    /// Creates the dialog as a root element of <paramref name="scene"/> named <paramref name="name"/>, on a canvas drawn
    /// at <paramref name="sortingOrder"/> (the shell's dialogs use <see cref="ShellLayout.DialogLayer"/>), closed and
    /// with its canvas off until <see cref="BuyOrWatchAdvertisementDialog.Show"/>. The item picture starts as a star;
    /// <paramref name="alert"/> reports video problems (the scene's alert when null).
    /// </summary>
    public static BuyOrWatchAdvertisementDialog Build(
        Scene scene,
        string name,
        int sortingOrder,
        string title,
        string description,
        AlertDialog? alert = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = ShellLayout.RootCanvas(scene, name, sortingOrder);
        var content = canvas.Element.CreateChild("Content");
        content.Stretch();
        ShellLayout.Dim(content);
        var window = ShellLayout.Panel(content, "Window", Vector2.Zero, new Vector2(WindowWidth, WindowHeight), EntityName.HeaderPanelBackground);
        window.AddComponent<FitsSafeArea>();
        ShellLayout.LabelAt(window, "Title", title, new Vector2(0, 2.7f), new Vector2(WindowWidth - 1.6f, 0.8f), 0.45f, EntityName.HeaderText);
        // On the desktop the video is a short break screen, and the offer says so.
        var wording = The.Services.Wording;
        ShellLayout.LabelAt(window, "Description", DesktopWords.ForOffer(description, wording), new Vector2(0, 1.65f), new Vector2(WindowWidth - 0.8f, 1.5f), 0.28f, EntityName.HeaderText);
        var close = CloseControl(window);

        var watch = Offer(window, "WatchAdvertisementButton", wording == Wording.Desktop ? DesktopWords.BreakCaption : WatchCaption, new Vector2(-1.5f, -1.0f));
        var badge = watch.Element.CreateChild("VideoIcon");
        badge.AnchoredPosition = new Vector2(0, -0.45f);
        badge.SizeDelta = new Vector2(0.8f, 0.6f);
        var badgeImage = badge.AddComponent<Image>();
        badgeImage.Sprite = OfferArt.Video;
        badgeImage.RaycastTarget = false;
        ShellLayout.Themed(badge, EntityName.ButtonText);

        var buy = Offer(window, "BuyButton", BuyCaption, new Vector2(1.5f, -1.0f));
        var price = buy.Element.CreateChild("Price");
        price.AnchoredPosition = new Vector2(0, -0.45f);
        price.SizeDelta = new Vector2(2.2f, 0.6f);
        var coin = price.CreateChild("CoinIcon");
        coin.AnchoredPosition = new Vector2(-0.55f, 0);
        coin.SizeDelta = new Vector2(0.5f, 0.5f);
        var coinImage = coin.AddComponent<Image>();
        coinImage.Sprite = WidgetArt.Coin;
        coinImage.RaycastTarget = false;
        var cost = ShellLayout.LabelAt(price, BuyOrWatchAdvertisementDialog.CoinCostTextName, "0", new Vector2(0.3f, 0), new Vector2(1.3f, 0.6f), 0.38f, EntityName.ButtonText);
        cost.Alignment = TextAlignment.Left;

        var disable = buy.Element.CreateChild("DisableOverlay");
        disable.Stretch();
        var disableImage = disable.AddComponent<Image>();
        disableImage.Sprite = ShellArt.Button;
        disableImage.Type = ImageType.Sliced;
        disableImage.Color = OverlayColor;
        disableImage.RaycastTarget = false;
        disable.SetActive(false);

        var dialog = canvas.Element.AddComponent<BuyOrWatchAdvertisementDialog>();
        dialog.Canvas = canvas;
        dialog.CanvasTween = ShellLayout.ClosedAnimation(content, OpenClosePreset.Fade);
        dialog.AlertDialog = alert;
        dialog.WatchAdvertisementButton = watch;
        dialog.BuyButton = buy;
        dialog.BuyButtonDisableOverlay = disableImage;
        watch.OnClick.AddListener(dialog.OnWatchAdsButtonClicked);
        buy.OnClick.AddListener(dialog.OnBuyBoosterButtonClicked);
        close.OnClick.AddListener(dialog.OnCloseButtonClicked);
        return dialog;
    }

    /// <summary>The window's title text, for owners that change it per offer.</summary>
    public static Text? TitleOf(BuyOrWatchAdvertisementDialog dialog) => Shell.Toolbox.FindDescendant<Text>(dialog.Element, "Title");

    /// <summary>The window's description text.</summary>
    public static Text? DescriptionOf(BuyOrWatchAdvertisementDialog dialog) => Shell.Toolbox.FindDescendant<Text>(dialog.Element, "Description");

    // A tall themed control: the item's picture on top, the caption in its child "Text" below.
    private static Button Offer(Element parent, string name, string caption, Vector2 position)
    {
        var element = parent.CreateChild(name);
        element.AnchoredPosition = position;
        element.SizeDelta = OfferSize;
        var image = element.AddComponent<Image>();
        image.Sprite = ShellArt.Button;
        image.Type = ImageType.Sliced;
        ShellLayout.Themed(element, EntityName.ButtonBackground);

        var icon = element.CreateChild(BuyOrWatchAdvertisementDialog.ItemIconName);
        icon.AnchoredPosition = new Vector2(0, 0.65f);
        icon.SizeDelta = new Vector2(1.3f, 1.3f);
        var iconImage = icon.AddComponent<Image>();
        iconImage.Sprite = OfferArt.Star;
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;

        ShellLayout.LabelAt(element, BuyOrWatchAdvertisementDialog.CaptionTextName, caption, new Vector2(0, -1.15f), new Vector2(OfferSize.X - 0.2f, 0.6f), 0.3f, EntityName.ButtonText);
        var button = element.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    private static Button CloseControl(Element window)
    {
        var close = ShellLayout.Button(window, "CloseButton", "", new Vector2((WindowWidth * 0.5f) - 0.55f, (WindowHeight * 0.5f) - 0.55f), new Vector2(0.7f, 0.7f));
        var icon = close.Element.CreateChild("Icon");
        icon.Stretch(0.16f, 0.16f, 0.16f, 0.16f);
        var iconImage = icon.AddComponent<Image>();
        iconImage.Sprite = WidgetArt.Close;
        iconImage.RaycastTarget = false;
        ShellLayout.Themed(icon, EntityName.ButtonText);
        return close;
    }
}
