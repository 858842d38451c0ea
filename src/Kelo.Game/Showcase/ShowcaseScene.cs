/*
 * Builds a demonstration scene entirely in code and connects it to a ShowcaseController. Build
 * creates the camera and sounds first, then a tile board and particles in the world, then the
 * interface on one canvas and the dimming on another. Small helpers make the panels, labels,
 * buttons, toggle and holes and return what the caller has to wire up. The controller comes last
 * because it needs references to the finished parts, and it supplies the behaviour behind the
 * buttons.
 */
using System.Numerics;
using Kelo.Engine.Animation;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.UI;
using Kelo.Engine.World;
using Kelo.Game.Shell;

namespace Kelo.Game.Showcase;

/// <summary>
/// The layout of the "Showcase" scene: one of every engine component (texts, buttons, a toggle, a tile
/// layer, an open/close dialog, a dimming with two holes, particles, a flying star, sounds, a timeline).
/// </summary>
public static class ShowcaseScene
{
    public const string SceneName = "Showcase";

    private static readonly Color Ink = Color.FromHex("#2B2D42");
    private static readonly Color Paper = Color.FromHex("#F8F4EC");
    private static readonly Color ButtonColor = Color.FromHex("#3D5A80");

    public static void Register(SceneManager scenes) => scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        var cameraElement = scene.CreateElement("Main Camera");
        cameraElement.Tag = Camera.MainCameraTag;
        var camera = cameraElement.AddComponent<Camera>();
        camera.OrthographicSize = 6.4f;
        camera.BackgroundColor = Color.FromHex("#DCE3EA");

        AudioManager.CreateWithGameSounds(scene);

        BuildBoard(scene);
        var sparklesElement = scene.CreateElement("Sparkles");
        sparklesElement.LocalPosition = new Vector3(2.3f, -3.4f, 0);
        var sparkles = sparklesElement.AddComponent<ParticleEffect>();
        sparkles.Sprite = ShowcaseArt.Star;
        sparkles.SortingOrder = SortingOrder.OverInterface;
        sparkles.StartColor = Color.FromHex("#FFD166");
        // The same colour as the start with an alpha of 00, so the particles fade out without
        // changing hue.
        sparkles.EndColor = Color.FromHex("#FFD16600");
        sparkles.EmissionRate = 14;
        sparkles.Burst = 6;
        sparkles.StartSize = new Vector2(0.15f, 0.3f);
        sparkles.Gravity = new Vector2(0, -1.5f);
        // Effects run in bursts and the pulse plays a few beats, so that an untouched window goes still and idles.
        sparkles.Looping = false;
        sparkles.Duration = 0.6f;
        // Nothing sparkles until the controller calls Play when a star lands.
        sparkles.PlayOnAwake = false;

        var canvasElement = scene.CreateElement("Canvas");
        canvasElement.AddComponent<Canvas>().SortingOrder = SortingOrder.Default;

        var header = Panel(canvasElement, "Header", Vector2.Zero, new Vector2(6.8f, 1.0f), ButtonColor);
        header.AnchorMin = new Vector2(0.5f, 1f);
        header.AnchorMax = new Vector2(0.5f, 1f);
        // With anchors and pivot all at the top centre, the offset below leaves a gap of 0.2
        // between the header and the canvas's top edge, whatever the canvas height.
        header.Pivot = new Vector2(0.5f, 1f);
        header.AnchoredPosition = new Vector2(0, -0.2f);
        Label(header, "Title", "Kelo engine showcase", 0.38f, Paper);

        var stars = canvasElement.CreateChild("Stars");
        stars.AnchoredPosition = new Vector2(0, 4.7f);
        stars.SizeDelta = new Vector2(3f, 0.6f);
        // The layout places the icons, so they get a size but no position. Three icons of 0.55 and
        // two gaps of 0.15 take 1.95 of the 3 units available.
        stars.AddComponent<LinearLayout>().Spacing = 0.15f;
        for (var i = 0; i < 3; i++)
        {
            var starIcon = stars.CreateChild($"Star{i}");
            starIcon.SizeDelta = new Vector2(0.55f, 0.55f);
            var icon = starIcon.AddComponent<Image>();
            icon.Sprite = ShowcaseArt.Star;
            // Two gold stars and a grey one show a rating of two out of three.
            icon.Color = i < 2 ? Color.FromHex("#FFC43D") : Color.FromHex("#9AA5B1");
        }

        var colorPanel = Panel(canvasElement, "ColorPanel", new Vector2(-1.6f, 3.4f), new Vector2(2.8f, 1.6f), ShowcaseController.PanelColors[0]);
        var counter = Label(colorPanel, "CounterText", "Clicks: 0", 0.34f, Ink);
        var changeButton = MakeButton(canvasElement, "ChangeButton", "Change colour", new Vector2(1.6f, 3.4f), new Vector2(2.8f, 1.0f));

        var toggle = MakeToggle(canvasElement, new Vector2(-1.6f, 1.6f), new Vector2(2.8f, 0.9f));
        var dialogButton = MakeButton(canvasElement, "DialogButton", "Open dialog", new Vector2(1.6f, 1.6f), new Vector2(2.8f, 0.9f));
        var starButton = MakeButton(canvasElement, "StarButton", "Fly a star", new Vector2(1.6f, 0.4f), new Vector2(2.8f, 0.9f));

        var pulse = Panel(canvasElement, "Pulse", new Vector2(-1.6f, 0.4f), new Vector2(0.8f, 0.8f), Color.FromHex("#E86A5C"));
        // Panel has just added the Image, so the lookup cannot return null here.
        pulse.GetComponent<Image>()!.Sprite = ShowcaseArt.Circle;
        var timeline = pulse.AddComponent<TimelinePlayer>();
        // Two beats of 1.2 seconds each, growing to 1.2 and back. The last key returns to scale 1,
        // so holding the final frame leaves the circle at its normal size.
        timeline.AddTrack(
            pulse,
            TrackProperty.Scale,
            new Keyframe(0, 1f),
            new Keyframe(0.6f, 1.2f),
            new Keyframe(1.2f, 1f),
            new Keyframe(1.8f, 1.2f),
            new Keyframe(2.4f, 1f));
        timeline.Wrap = TimelineWrap.Hold;
        timeline.PlayOnAwake = true;

        var dialog = Panel(canvasElement, "Dialog", new Vector2(0, -0.8f), new Vector2(5.2f, 2.6f), Paper);
        // The label is stretched over the dialog, and this offset then lifts it by 0.5 to make
        // room for the close button.
        Label(dialog, "DialogText", "An open/close dialog", 0.32f, Ink).AnchoredPosition = new Vector2(0, 0.5f);
        var closeButton = MakeButton(dialog, "CloseButton", "Close", new Vector2(0, -0.6f), new Vector2(2.2f, 0.8f));
        var animation = dialog.AddComponent<OpenCloseAnimation>();
        animation.Preset = OpenClosePreset.Pop;
        // Sets the closed state without playing the animation, so the dialog is not seen closing
        // at startup and the first Play opens it.
        animation.SetStateImmediately(OpenCloseState.Close);

        var flyingStuff = FlyingStuff.Create(canvasElement, ShowcaseArt.Star, 1.2f, Color.FromHex("#FFC43D"));

        // The dimming has its own canvas so that it can be sorted separately from the controls it
        // covers.
        var dimCanvas = scene.CreateElement("DimCanvas");
        dimCanvas.AddComponent<Canvas>().SortingOrder = 2;
        var dim = dimCanvas.CreateChild("Dim");
        dim.Stretch();
        dim.AddComponent<Image>().Color = new Color(0.05f, 0.07f, 0.12f, 0.55f);
        dim.AddComponent<MaskedHoles>();
        // Leaves the colour panel and the change button clear. The two span x from -3.0 to 3.0 and
        // y from 2.6 to 4.2, and the hole reaches 3.35 to each side and from 2.45 to 4.35.
        Hole(dim, "HoleA", new Vector2(0, 3.4f), new Vector2(6.7f, 1.9f));
        // Surrounds the dimming toggle with a margin of 0.1. It has to follow the toggle if that
        // moves, because the toggle is what lifts the dimming; the dialog and star buttons lie
        // outside both holes.
        Hole(dim, "HoleB", new Vector2(-1.6f, 1.6f), new Vector2(3.0f, 1.1f));

        var controllerElement = scene.CreateElement("Showcase");
        var controller = controllerElement.AddComponent<ShowcaseController>();
        controller.ColorPanel = colorPanel.GetComponent<Image>();
        controller.CounterText = counter.GetComponent<Text>();
        controller.ChangeButton = changeButton;
        controller.DialogButton = dialogButton;
        controller.DialogCloseButton = closeButton;
        controller.StarButton = starButton;
        controller.DimToggle = toggle;
        controller.Dim = dim;
        controller.Dialog = animation;
        controller.FlyingStuff = flyingStuff;
        controller.Sparkles = sparkles;
        controller.Pulse = timeline;
    }

    private static void BuildBoard(Scene scene)
    {
        var gridElement = scene.CreateElement("Board");
        // Seven columns of 0.5 make 3.5 units, so starting at -1.75 centres the board
        // horizontally.
        gridElement.LocalPosition = new Vector3(-1.75f, -5.2f, 0);
        gridElement.AddComponent<Grid>().CellSize = new Vector3(0.5f, 0.5f, 0);
        var layerElement = gridElement.CreateChild("Cells");
        var layer = layerElement.AddComponent<TileLayer>();
        // One tile object serves all the painted cells and the colour is set per cell, so its
        // flags are cleared; the cross carries its single colour in the tile itself.
        var filled = new Tile { Name = "Filled", Sprite = ShowcaseArt.Square, Flags = TileFlags.None };
        var cross = new Tile { Name = "Cross", Sprite = ShowcaseArt.Cross, Color = Ink };
        // A small heart, row 0 at the top.
        string[] picture = [".##.##.", "#######", "#######", ".#####.", "..###..", "x..#..x"];
        for (var row = 0; row < picture.Length; row++)
        {
            for (var x = 0; x < picture[row].Length; x++)
            {
                // Text rows run downward and cell rows upward, so the index is flipped: row 0
                // lands on y 5 and row 5 on y 0.
                var cell = new CellPosition(x, picture.Length - 1 - row);
                if (picture[row][x] == '#')
                {
                    layer.SetTile(cell, filled);
                    // Blends from left to right: column 0 is pure red, column 3 is halfway and
                    // column 6 is pure yellow. The divisor is the last column's index, so it
                    // changes with the picture's width.
                    layer.SetColor(cell, Color.Lerp(Color.FromHex("#E86A5C"), Color.FromHex("#F2B134"), x / 6f));
                }
                else if (picture[row][x] == 'x')
                {
                    layer.SetTile(cell, cross);
                }
            }
        }

    }

    /// <summary>
    /// Returns an element that has a sliced Image, which callers rely on when they fetch it to swap
    /// the sprite, change raycasting or use it as a button's target.
    /// </summary>
    private static Element Panel(Element parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var element = parent.CreateChild(name);
        element.AnchoredPosition = position;
        element.SizeDelta = size;
        var image = element.AddComponent<Image>();
        image.Sprite = ShowcaseArt.Panel;
        image.Type = ImageType.Sliced;
        image.Color = color;
        return element;
    }

    /// <summary>
    /// The text fills its parent apart from a small margin, so it follows the parent's size and
    /// needs none of its own.
    /// </summary>
    private static Element Label(Element parent, string name, string value, float size, Color color)
    {
        var element = parent.CreateChild(name);
        element.Stretch(0.1f, 0.05f, 0.1f, 0.05f);
        var text = element.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        return element;
    }

    private static Button MakeButton(Element parent, string name, string caption, Vector2 position, Vector2 size)
    {
        var element = Panel(parent, name, position, size, ButtonColor);
        Label(element, "Text", caption, 0.3f, Paper);
        var button = element.AddComponent<Button>();
        button.TargetGraphic = element.GetComponent<Image>();
        return button;
    }

    private static Toggle MakeToggle(Element parent, Vector2 position, Vector2 size)
    {
        var element = Panel(parent, "DimToggle", position, size, Paper);
        var box = Panel(element, "Box", Vector2.Zero, new Vector2(0.6f, 0.6f), ButtonColor);
        box.AnchorMin = new Vector2(0, 0.5f);
        box.AnchorMax = new Vector2(0, 0.5f);
        // The box's centre sits 0.5 from the left edge, so the box covers 0.2 to 0.8. The label's
        // left edge is moved to 0.9 further down to stay clear of it.
        box.AnchoredPosition = new Vector2(0.5f, 0);
        // The box and the checkmark ignore raycasts, which leaves the toggle's own panel as the
        // target for taps.
        box.GetComponent<Image>()!.RaycastTarget = false;
        var check = box.CreateChild("Checkmark");
        check.Stretch(0.06f, 0.06f, 0.06f, 0.06f);
        var checkImage = check.AddComponent<Image>();
        checkImage.Sprite = ShowcaseArt.Check;
        checkImage.Color = Paper;
        checkImage.RaycastTarget = false;
        var label = Label(element, "Label", "Dimming", 0.3f, Ink);
        label.OffsetMin = new Vector2(0.9f, label.OffsetMin.Y);
        var toggle = element.AddComponent<Toggle>();
        toggle.Graphic = check;
        toggle.TargetGraphic = element.GetComponent<Image>();
        // The dimming starts active, so the toggle has to start on to match it. Setting it without
        // notifying avoids a change event for a state that is already shown.
        toggle.SetIsOnWithoutNotify(true);
        return toggle;
    }

    /// <summary>
    /// The dim element is stretched over its canvas, so a hole takes the same coordinates as the
    /// control it should uncover.
    /// </summary>
    private static void Hole(Element dim, string name, Vector2 position, Vector2 size)
    {
        var hole = dim.CreateChild(name);
        hole.AnchoredPosition = position;
        hole.SizeDelta = size;
        hole.AddComponent<DimmingHole>();
    }
}
