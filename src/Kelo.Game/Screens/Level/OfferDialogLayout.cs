/*
 * Builds the element tree of the offer in code and hands its parts to an OfferDialog component on
 * the canvas element. Build lays out the panel first, then the buy, watch and close buttons,
 * storing in the dialog the parts it later changes or listens to. The price text is left unset, so
 * the owner calls SetupButtonsVisual before showing the dialog.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;
using Kelo.Engine.UI;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Story;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>Builds a buy-or-watch offer: a title, the item, a buy control with its coin price and a watch control.</summary>
public static class OfferDialogLayout
{
    /// <summary>
    /// The label widths derive from this: 5.8 for the title and 5.6 for the description. The two
    /// offer buttons do not, so a new width means placing them again by hand.
    /// </summary>
    private const float Width = 6.4f;

    public static OfferDialog Build(Scene scene, string name, int sortingOrder, string title, string description, string buyCaption, Sprite item, AlertDialog? alert)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = ShellLayout.RootCanvas(scene, name, sortingOrder);
        var content = canvas.Element.CreateChild("Content");
        content.Stretch();
        ShellLayout.Dim(content);
        var panel = ShellLayout.Panel(content, "Window", Vector2.Zero, new Vector2(Width, 6.4f), EntityName.HeaderPanelBackground);
        ShellLayout.LabelAt(panel, "Title", title, new Vector2(0f, 2.55f), new Vector2(Width - 0.6f, 0.8f), 0.46f, EntityName.HeaderText);
        ShellLayout.LabelAt(panel, "Description", description, new Vector2(0f, 1.75f), new Vector2(Width - 0.8f, 0.7f), 0.3f, EntityName.HeaderText);

        var dialog = canvas.Element.AddComponent<OfferDialog>();
        dialog.Canvas = canvas;
        dialog.Animation = ShellLayout.ClosedAnimation(content, OpenClosePreset.Fade);
        // May be null: a failed video then leaves the offer open with no alert.
        dialog.AlertDialog = alert;

        // This button and the watch button are 2.7 wide with positions 2.9 apart, which leaves a
        // gap of 0.2 between them.
        var buy = ShellLayout.Button(panel, "BuyButton", buyCaption, new Vector2(-1.45f, -0.6f), new Vector2(2.7f, 2.6f), 0.34f);
        var buyCaptionText = buy.Element.FindChild("Text")!;
        buyCaptionText.Stretch(0.1f, 1.6f, 0.1f, 0.15f);
        dialog.BuyButtonText = buyCaptionText.GetComponent<Text>();
        // Registered in ItemIcons, like the one on the watch button, so that SetupButtonsVisual
        // swaps both pictures; the coin and watch icons are not registered and keep theirs.
        dialog.ItemIcons.Add(Icon(buy.Element, "ItemIcon", item, new Vector2(0f, 0.1f), 0.9f));
        Icon(buy.Element, "CoinIcon", WidgetArt.Coin, new Vector2(-0.55f, -0.85f), 0.45f);
        var cost = buy.Element.CreateChild("CoinCostText");
        cost.AnchoredPosition = new Vector2(0.25f, -0.85f);
        cost.SizeDelta = new Vector2(1.4f, 0.5f);
        var costText = cost.AddComponent<Text>();
        costText.FontSize = 0.34f;
        costText.Wrap = false;
        ShellLayout.Themed(cost, EntityName.ButtonText);
        dialog.CoinCostText = costText;
        var overlay = buy.Element.CreateChild("BuyButtonDisableOverlay");
        overlay.Stretch();
        var overlayImage = overlay.AddComponent<Image>();
        overlayImage.Sprite = ShellArt.Button;
        overlayImage.Type = ImageType.Sliced;
        overlayImage.Color = new Color(0.2f, 0.2f, 0.24f, 0.65f);
        // The overlay only tints the button and takes no pointer input; refusing the click is left
        // to the button's own Interactable flag.
        overlayImage.RaycastTarget = false;
        dialog.BuyButton = buy;
        dialog.BuyButtonDisableOverlay = overlayImage;

        var watch = ShellLayout.Button(panel, "WatchAdvertisementButton", "Watch video", new Vector2(1.45f, -0.6f), new Vector2(2.7f, 2.6f), 0.3f);
        watch.Element.FindChild("Text")!.Stretch(0.1f, 1.6f, 0.1f, 0.15f);
        dialog.ItemIcons.Add(Icon(watch.Element, "ItemIcon", item, new Vector2(-0.3f, 0.1f), 0.9f));
        Icon(watch.Element, "WatchIcon", GameScreenArt.Watch, new Vector2(0f, -0.85f), 0.5f);
        dialog.WatchAdvertisementButton = watch;

        var close = ShellLayout.Button(panel, "CloseButton", "Not now", new Vector2(0f, -2.55f), new Vector2(2.6f, 0.75f), 0.3f);
        // Declining goes straight to Hide, so neither Buy nor WatchAdvertisement is raised.
        close.OnClick.AddListener(dialog.Hide);
        return dialog;
    }

    /// <summary>
    /// Makes a square box in which the sprite keeps its proportions, and which leaves pointer input
    /// to the button beneath it.
    /// </summary>
    private static Image Icon(Element parent, string name, Sprite sprite, Vector2 position, float size)
    {
        var element = parent.CreateChild(name);
        element.AnchoredPosition = position;
        element.SizeDelta = new Vector2(size, size);
        var image = element.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
