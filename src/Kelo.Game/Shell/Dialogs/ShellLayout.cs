using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.UI;
using Kelo.Engine.World;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Widgets;

namespace Kelo.Game.Shell.Dialogs;

/// <summary>
/// Building blocks of the shell's layouts: canvases, panels, texts, buttons and toggles, each coloured by a
/// themed element so a theme change recolours it. Sizes are world units (the camera shows 12.8 units high).
/// </summary>
public static class ShellLayout
{
    public const float CameraSize = 6.4f;

    /// <summary>Canvas order of the layers: screen content, dialogs, the cheats menu, the transition overlay.</summary>
    public const int ScreenLayer = 0;
    public const int DialogLayer = 10;
    public const int CheatsLayer = 50;
    public const int TransitionLayer = 100;

    /// <summary>The scene's tagged main camera, showing <see cref="CameraSize"/> units above and below its centre.</summary>
    public static Camera MainCamera(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var element = scene.CreateElement("Main Camera");
        element.Tag = Camera.MainCameraTag;
        var camera = element.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        return camera;
    }

    public static Canvas RootCanvas(Scene scene, string name, int sortingOrder)
    {
        var element = scene.CreateElement(name);
        var canvas = element.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// What a full screen of its own needs under its controls: the themed camera, the game's sounds when no scene
    /// made them yet, the resolution and theme handler, and the root canvas, which it returns.
    /// </summary>
    public static Element ScreenBase(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var camera = MainCamera(scene);
        Themed(camera.Element, EntityName.Background);
        if (AudioManager.Instance == null)
        {
            AudioManager.CreateWithGameSounds(scene);
        }
        scene.CreateElement(nameof(ResolutionAndThemeHandler)).AddComponent<ResolutionAndThemeHandler>();
        return RootCanvas(scene, "Canvas", ScreenLayer).Element;
    }

    public static Element Themed(Element element, EntityName entity)
    {
        element.AddComponent<ThemedEntityElement>().EntityName = entity;
        return element;
    }

    /// <summary>A rounded panel centred at <paramref name="position"/>.</summary>
    public static Element Panel(Element parent, string name, Vector2 position, Vector2 size, EntityName entity)
    {
        var element = parent.CreateChild(name);
        element.AnchoredPosition = position;
        element.SizeDelta = size;
        var image = element.AddComponent<Image>();
        image.Sprite = ShellArt.Panel;
        image.Type = ImageType.Sliced;
        return Themed(element, entity);
    }

    /// <summary>A full-size dimming layer that also catches the pointer, so what lies under a dialog stays untouched.</summary>
    public static Element Dim(Element parent, string name = "Dim")
    {
        var element = parent.CreateChild(name);
        element.Stretch();
        element.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        return Themed(element, EntityName.BackgroundBordersTilemap);
    }

    public static Text Label(Element parent, string name, string value, float fontSize, EntityName entity, TextAlignment alignment = TextAlignment.Center)
    {
        var element = parent.CreateChild(name);
        element.Stretch(0.15f, 0.05f, 0.15f, 0.05f);
        var text = element.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        Themed(element, entity);
        return text;
    }

    /// <summary>A text in a box of its own at <paramref name="position"/>.</summary>
    public static Text LabelAt(Element parent, string name, string value, Vector2 position, Vector2 size, float fontSize, EntityName entity)
    {
        var box = parent.CreateChild(name);
        box.AnchoredPosition = position;
        box.SizeDelta = size;
        var text = box.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.RaycastTarget = false;
        Themed(box, entity);
        return text;
    }

    /// <summary>A button with a centred caption in its child "Text".</summary>
    public static Button Button(Element parent, string name, string caption, Vector2 position, Vector2 size, float fontSize = 0.3f)
    {
        var element = parent.CreateChild(name);
        element.AnchoredPosition = position;
        element.SizeDelta = size;
        var image = element.AddComponent<Image>();
        image.Sprite = ShellArt.Button;
        image.Type = ImageType.Sliced;
        Themed(element, EntityName.ButtonBackground);
        Label(element, "Text", caption, fontSize, EntityName.ButtonText);
        var button = element.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>A row with a caption on the left and a check box on the right; the check mark shows while on.</summary>
    public static Toggle Toggle(Element parent, string name, string caption, Vector2 position, Vector2 size)
    {
        var row = parent.CreateChild(name);
        row.AnchoredPosition = position;
        row.SizeDelta = size;
        // Transparent, but it takes the click anywhere on the row.
        row.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        var label = Label(row, "Label", caption, 0.32f, EntityName.HeaderText, TextAlignment.Left);
        label.Element.OffsetMax = new Vector2(-(size.Y + 0.2f), label.Element.OffsetMax.Y);

        var boxSize = size.Y * 0.8f;
        var box = row.CreateChild("Box");
        box.AnchorMin = new Vector2(1f, 0.5f);
        box.AnchorMax = new Vector2(1f, 0.5f);
        box.Pivot = new Vector2(1f, 0.5f);
        box.AnchoredPosition = new Vector2(-0.15f, 0);
        box.SizeDelta = new Vector2(boxSize, boxSize);
        var boxImage = box.AddComponent<Image>();
        boxImage.Sprite = ShellArt.Button;
        boxImage.Type = ImageType.Sliced;
        boxImage.RaycastTarget = false;
        Themed(box, EntityName.ButtonBackground);

        var check = box.CreateChild("Checkmark");
        check.Stretch(0.08f, 0.08f, 0.08f, 0.08f);
        var checkImage = check.AddComponent<Image>();
        checkImage.Sprite = ShellArt.Check;
        checkImage.RaycastTarget = false;
        Themed(check, EntityName.ButtonText);

        var toggle = row.AddComponent<Toggle>();
        toggle.Graphic = check;
        toggle.TargetGraphic = boxImage;
        return toggle;
    }

    /// <summary>An open/close animation at rest in the closed pose.</summary>
    public static OpenCloseAnimation ClosedAnimation(Element element, OpenClosePreset preset)
    {
        var animation = element.AddComponent<OpenCloseAnimation>();
        animation.Preset = preset;
        animation.SetStateImmediately(OpenCloseState.Close);
        return animation;
    }
}
