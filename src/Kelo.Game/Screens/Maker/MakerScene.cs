/*
 * Builds the puzzle editor's scene as a tree of elements and hands its parts to the screen that
 * runs it. Register gives the scene manager Build as a callback under MakerScreen.SceneName. Build
 * creates the MakerScreen component first, then hangs the controls on one canvas and stores each
 * in a property of that screen. No click handlers are attached here, and the controls start at
 * position zero with only their sizes set.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Screens.Maker;

/// <summary>
/// The "Maker" scene: the title with the back control, the size row, the verdict and status lines, the grid with
/// its clue strips, and the editor's buttons. Everything is placed by the screen's layout pass.
/// </summary>
public static class MakerScene
{
    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(MakerScreen.SceneName, Build);
    }

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var screen = scene.CreateElement(MakerScreen.SceneName).AddComponent<MakerScreen>();
        var canvas = ShellLayout.ScreenBase(scene);
        screen.Canvas = canvas;

        screen.TitleText = ShellLayout.LabelAt(canvas, "TitleText", "Make a puzzle", Vector2.Zero, new Vector2(4.6f, 0.8f), 0.45f, EntityName.HeaderText);
        screen.BackButton = ShellLayout.Button(canvas, "BackButton", "Back", Vector2.Zero, new Vector2(1.3f, 0.7f), 0.3f);
        screen.VerdictText = ShellLayout.LabelAt(canvas, "VerdictText", "empty", Vector2.Zero, new Vector2(7f, 0.5f), 0.28f, EntityName.HeaderText);
        screen.StatusText = ShellLayout.LabelAt(canvas, "StatusText", "", Vector2.Zero, new Vector2(7f, 0.9f), 0.2f, EntityName.HeaderText);

        // Both pairs show the same "-" and "+", so only the element name and the property tell
        // width from height.
        screen.NarrowerButton = SmallButton(canvas, "NarrowerButton", "-");
        screen.WidthText = ShellLayout.LabelAt(canvas, "WidthText", "", Vector2.Zero, new Vector2(1.6f, 0.6f), 0.24f, EntityName.HeaderText);
        screen.WiderButton = SmallButton(canvas, "WiderButton", "+");
        screen.ShorterButton = SmallButton(canvas, "ShorterButton", "-");
        screen.HeightText = ShellLayout.LabelAt(canvas, "HeightText", "", Vector2.Zero, new Vector2(1.6f, 0.6f), 0.24f, EntityName.HeaderText);
        screen.TallerButton = SmallButton(canvas, "TallerButton", "+");

        var grid = canvas.CreateChild("Grid");
        var image = grid.AddComponent<Image>();
        // The picture takes no pointer hits, so a press on the grid never lands on this element.
        image.RaycastTarget = false;
        screen.GridImage = image;
        screen.ClueParent = canvas.CreateChild("Clues");

        screen.NameBox = ShellLayout.Panel(canvas, "NameBox", Vector2.Zero, new Vector2(3f, 0.6f), EntityName.HeaderPanelBackground);
        // The panel itself becomes the button, with its own Image as the target graphic; the label
        // is its child and moves with it.
        var nameButton = screen.NameBox.AddComponent<Button>();
        nameButton.TargetGraphic = screen.NameBox.GetComponent<Image>();
        screen.NameButton = nameButton;
        screen.NameText = ShellLayout.Label(screen.NameBox, "NameText", "", 0.24f, EntityName.HeaderText);

        // One button per entry, added in the order of MakerScreen.Actions, so a new entry there
        // needs no change here.
        foreach (var (name, caption) in MakerScreen.Actions)
        {
            screen.ActionButtons.Add(ShellLayout.Button(canvas, name, caption, Vector2.Zero, new Vector2(2.2f, 0.6f), 0.22f));
        }

        DialogLayouts.Cheats(scene);
        screen.Transition = DialogLayouts.Transition(scene);
    }

    /// <summary>
    /// Shared by the four size buttons, which keeps them equal squares of 0.6.
    /// </summary>
    private static Button SmallButton(Element canvas, string name, string caption) =>
        ShellLayout.Button(canvas, name, caption, Vector2.Zero, new Vector2(0.6f, 0.6f), 0.34f);
}
