using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Engine.World;

namespace Kelo.Game.Shell.Themes;

/// <summary>
/// Base of the scene elements that recolour themselves from the current theme: once when they start, again
/// each time they are enabled after that, and whenever the scene's <see cref="ResolutionAndThemeHandler"/> sees
/// the theme change.
/// </summary>
public abstract class ThemedElement : Component
{
    private bool wasStartInvoked;

    public abstract void OnThemeChanged();

    /// <summary>
    /// Colours the image, text, tile layer and camera of <paramref name="element"/> (whichever it carries, in that
    /// order) with the red, green and blue of <paramref name="name"/> in the current theme; each keeps its own alpha.
    /// </summary>
    public static void SetThemeColor(Element element, EntityName name)
    {
        ArgumentNullException.ThrowIfNull(element);
        var color = GameTheme.GetCurrent().GetEntityColor(name);
        if (element.GetComponent<Image>() is { } image)
        {
            image.Color = color.WithAlpha(image.Color.A);
        }
        if (element.GetComponent<Text>() is { } text)
        {
            text.Color = color.WithAlpha(text.Color.A);
        }
        if (element.GetComponent<TileLayer>() is { } tileLayer)
        {
            tileLayer.Color = color.WithAlpha(tileLayer.Color.A);
        }
        if (element.GetComponent<Camera>() is { } camera)
        {
            camera.BackgroundColor = color.WithAlpha(camera.BackgroundColor.A);
        }
    }

    public static void SetThemeColor(Component component, EntityName name)
    {
        ArgumentNullException.ThrowIfNull(component);
        SetThemeColor(component.Element, name);
    }

    protected override void Start()
    {
        OnThemeChanged();
        wasStartInvoked = true;
    }

    protected override void OnEnable()
    {
        if (wasStartInvoked)
        {
            OnThemeChanged();
        }
    }
}
