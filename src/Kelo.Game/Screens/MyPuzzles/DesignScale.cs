using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.UI;

namespace Kelo.Game.Screens.MyPuzzles;

/// <summary>
/// A control built at its design size, resized as a whole by rewriting its rectangles and font sizes rather than by
/// an element scale: a text under an element scale is first grown to the legible minimum and then scaled, so a
/// control scaled down would draw its text too small and one scaled up too large for its box.
/// </summary>
public sealed class DesignScale
{
    private readonly (Element Element, Vector2 Position, Vector2 Size)[] elements;
    private readonly (Text Text, float FontSize)[] texts;

    private DesignScale(Element root, (Element, Vector2, Vector2)[] elements, (Text, float)[] texts)
    {
        Root = root;
        DesignSize = root.SizeDelta;
        this.elements = elements;
        this.texts = texts;
        SmallestFont = float.MaxValue;
        foreach (var (_, size) in texts)
        {
            SmallestFont = MathF.Min(SmallestFont, size);
        }
    }

    public Element Root { get; }

    public Vector2 DesignSize { get; }

    /// <summary>The smallest font size of its texts at design size, in world units.</summary>
    public float SmallestFont { get; }

    /// <summary>The factor of the last <see cref="Apply"/>.</summary>
    public float Factor { get; private set; } = 1f;

    /// <summary>The size the last <see cref="Apply"/> or <see cref="FitWidth"/> gave it.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Remembers the design of <paramref name="root"/> and everything under it, as built.</summary>
    public static DesignScale Of(Element root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var elements = new List<(Element, Vector2, Vector2)>();
        var texts = new List<(Text, float)>();
        Collect(root, elements, texts);
        return new DesignScale(root, [.. elements], [.. texts]);
    }

    /// <summary>The designs of the controls that exist, in their order (a control not built is left out).</summary>
    public static DesignScale[] OfEach(params Element?[] elements)
    {
        var designs = new List<DesignScale>();
        foreach (var element in elements)
        {
            if (element != null)
            {
                designs.Add(Of(element));
            }
        }
        return [.. designs];
    }

    /// <summary>Gives the control <paramref name="factor"/> times its design size; the root keeps its position.</summary>
    public void Apply(float factor)
    {
        Factor = factor;
        Size = DesignSize * factor;
        foreach (var (element, position, size) in elements)
        {
            if (element != Root)
            {
                element.AnchoredPosition = position * factor;
            }
            element.SizeDelta = size * factor;
        }
        foreach (var (text, fontSize) in texts)
        {
            text.FontSize = fontSize * factor;
        }
    }

    /// <summary>Narrows or widens the root to <paramref name="width"/> (a text's box to its caption).</summary>
    public void FitWidth(float width) => Resize(Size with { X = width });

    /// <summary>Gives the root another size after <see cref="Apply"/>; children anchored to its edges follow.</summary>
    public void Resize(Vector2 size)
    {
        Size = size;
        Root.SizeDelta = size;
    }

    /// <summary>
    /// The factor, at least <paramref name="least"/>, at which every text of the control is drawn at
    /// <paramref name="pixels"/> or more with <paramref name="pixelsPerUnit"/>.
    /// </summary>
    public float LegibleFactor(float least, float pixels, float pixelsPerUnit) =>
        texts.Length == 0 || pixelsPerUnit <= 0 ? least : MathF.Max(least, pixels / (SmallestFont * pixelsPerUnit));

    private static void Collect(Element element, List<(Element, Vector2, Vector2)> elements, List<(Text, float)> texts)
    {
        elements.Add((element, element.AnchoredPosition, element.SizeDelta));
        if (element.GetComponent<Text>() is { } text)
        {
            texts.Add((text, text.FontSize));
        }
        foreach (var child in element.Children)
        {
            Collect(child, elements, texts);
        }
    }
}
