using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Widgets;

/// <summary>
/// Builds the HUD counters: themed pills with an icon and a counter text, for the coins, the lives (heart with
/// the number, countdown beside it) and the star chest; and the safe-area frame they sit in.
/// </summary>
public static class HudLayout
{
    public static readonly Vector2 PillSize = new(2.2f, 0.72f);

    /// <summary>A full-screen element under <paramref name="canvas"/> fitted to the safe area; put the interface under it.</summary>
    public static SafeAreaWidget BuildSafeArea(Element canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var element = canvas.CreateChild("SafeArea");
        element.Stretch();
        return element.AddComponent<SafeAreaWidget>();
    }

    /// <summary>The coins counter; the pill is anchored to the top-left of <paramref name="parent"/>, offset by <paramref name="position"/>.</summary>
    public static CoinsWidget BuildCoins(Element parent, Vector2 position)
    {
        var pill = Pill(parent, "CoinsWidget", position, WidgetArt.Coin, out var text);
        pill.AddComponent<CounterWidget>().TextMesh = text;
        return pill.AddComponent<CoinsWidget>();
    }

    /// <summary>The lives counter: the number of lives in the heart, the countdown (or "Full") in the pill.</summary>
    public static LivesWidget BuildLives(Element parent, Vector2 position)
    {
        var pill = Pill(parent, "LivesWidget", position, WidgetArt.Heart, out var text);
        var icon = pill.FindChild("Icon")!;
        var count = icon.CreateChild("LivesText");
        count.Stretch();
        var countText = count.AddComponent<Text>();
        countText.FontSize = 0.3f;
        countText.Color = Kelo.Engine.Mathematics.Color.White;
        pill.AddComponent<CounterWidget>().TextMesh = text;
        var lives = pill.AddComponent<LivesWidget>();
        lives.LivesTextMesh = countText;
        return lives;
    }

    /// <summary>The star chest counter, "12 / 75".</summary>
    public static ChestWidget BuildChest(Element parent, Vector2 position)
    {
        var pill = Pill(parent, "ChestWidget", position, WidgetArt.Star, out var text);
        pill.AddComponent<CounterWidget>().TextMesh = text;
        return pill.AddComponent<ChestWidget>();
    }

    private static Element Pill(Element parent, string name, Vector2 position, Kelo.Engine.Rendering.Sprite iconSprite, out Text text)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var pill = parent.CreateChild(name);
        pill.AnchorMin = new Vector2(0.5f, 1f);
        pill.AnchorMax = new Vector2(0.5f, 1f);
        pill.Pivot = new Vector2(0.5f, 1f);
        pill.AnchoredPosition = position;
        pill.SizeDelta = PillSize;
        var background = pill.AddComponent<Image>();
        background.Sprite = WidgetArt.Panel;
        background.Type = ImageType.Sliced;
        background.RaycastTarget = false;
        pill.AddComponent<ThemedEntityElement>().EntityName = EntityName.HeaderPanelBackground;

        var icon = pill.CreateChild("Icon");
        icon.AnchorMin = new Vector2(0f, 0.5f);
        icon.AnchorMax = new Vector2(0f, 0.5f);
        icon.AnchoredPosition = new Vector2(0.34f, 0f);
        icon.SizeDelta = new Vector2(0.62f, 0.62f);
        var iconImage = icon.AddComponent<Image>();
        iconImage.Sprite = iconSprite;
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;

        var label = pill.CreateChild("CounterText");
        label.Stretch(left: 0.68f, right: 0.12f);
        text = label.AddComponent<Text>();
        text.FontSize = 0.3f;
        text.Wrap = false;
        label.AddComponent<ThemedEntityElement>().EntityName = EntityName.HeaderText;
        return pill;
    }
}
