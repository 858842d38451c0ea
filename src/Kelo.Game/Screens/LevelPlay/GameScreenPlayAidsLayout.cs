/*
 * Builds the lost panel and the drag badge for a game screen, both inactive, and stores on the
 * screen the elements, buttons and text that other code needs to reach. Nothing here shows them,
 * fills the badge or attaches a click handler, so that is left to whoever holds the screen. Each
 * call creates another canvas and overwrites those references.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.UI;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Widgets;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// The game screen's aids over the board, on one canvas above the board's layers: the lost state (a dimming
/// over the board and a card with "Out of stars" and its two ways on) and the badge counting a drag's cells.
/// </summary>
public static class GameScreenPlayAidsLayout
{
    public static void Build(GameScreen screen, Scene scene, int sortingOrder)
    {
        // Both checks come before anything is created, so a null argument leaves the scene and the
        // screen unchanged.
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = ShellLayout.RootCanvas(scene, "PlayAidsCanvas", sortingOrder);

        var lost = canvas.Element.CreateChild("LostPanel");
        lost.Stretch();
        var dim = lost.CreateChild("LostBoardDim");
        dim.SizeDelta = new Vector2(6f, 6f);
        var dimImage = dim.AddComponent<Image>();
        dimImage.Color = new Color(0f, 0f, 0f, 0.4f);
        // The card is a child of the dim, not of the stretched panel, so moving the dim carries
        // the card with it.
        var card = ShellLayout.Panel(dim, "LostCard", Vector2.Zero, new Vector2(4.4f, 2.3f), EntityName.HeaderPanelBackground);
        ShellLayout.LabelAt(card, "Title", GameScreen.LostTitle, new Vector2(0f, 0.66f), new Vector2(4.1f, 0.55f), 0.36f, EntityName.HeaderText);
        ShellLayout.LabelAt(card, "Description", GameScreen.LostDescription, new Vector2(0f, 0.12f), new Vector2(4.1f, 0.45f), 0.21f, EntityName.HeaderText);
        // Two buttons 2.0 wide centred at -1.06 and 1.06 leave a 0.12 gap and reach 2.06 from the
        // middle, inside the card's half width of 2.2.
        screen.GetStarsBackButton = ShellLayout.Button(card, "GetStarsBackButton", "Get the stars back", new Vector2(-1.06f, -0.6f), new Vector2(2.0f, 0.62f), 0.19f);
        screen.LostGiveUpButton = ShellLayout.Button(card, "LostGiveUpButton", "Give up", new Vector2(1.06f, -0.6f), new Vector2(2.0f, 0.62f), 0.19f);
        lost.SetActive(false);
        screen.LostPanel = lost;
        screen.LostBoardDim = dim;

        var badge = canvas.Element.CreateChild("DragBadge");
        badge.SizeDelta = new Vector2(0.9f, 0.6f);
        var pill = badge.AddComponent<Image>();
        pill.Sprite = ShellArt.Panel;
        pill.Type = ImageType.Sliced;
        // The badge must not catch the pointer, or it could block the board beneath it during a
        // drag.
        pill.RaycastTarget = false;
        ShellLayout.Themed(badge, EntityName.Play);
        var text = ShellLayout.Label(badge, "DragBadgeText", "", 0.34f, EntityName.ButtonText);
        text.Color = Color.White;
        badge.SetActive(false);
        screen.DragBadge = badge;
        screen.DragBadgeText = text;
    }
}
