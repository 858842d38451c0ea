using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.UI;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Shell.Dialogs;

/// <summary>
/// A dialog's panel that grows taller when its message needs more lines than its box holds at the size it is drawn
/// (a long error, or a small window where the text is raised to the legible minimum): the message's box grows by as
/// much, the controls above it move up and those below it move down by half of it each, so the panel stays
/// centred. It grows no taller than the safe area (the message then shrinks to fit, as far as it stays legible)
/// and is back at its built height for a message that fits. Put it on the panel, beside its FitsSafeArea.
/// </summary>
public sealed class GrowsWithText : Component
{
    // Free space kept above and below the grown panel, in units; a pixel or two for the rounding of the lines.
    private const float Margin = 0.2f;
    private const float SlackPixels = 2f;

    private (Element Element, float Y)[] built = [];
    private float builtHeight;
    private float builtBoxHeight;
    private float boxY;
    private ResolutionAndThemeHandler? handler;
    private bool handlerLooked;

    // What the current growth was worked out for; within it the panel only grows, so it settles.
    private string? grownFor;
    private Vector2 grownScreen;
    private Rect grownSafeArea;
    private float measuredPixels = -1;
    private float measuredWidth = -1;

    public Text? Message { get; set; }

    /// <summary>How much taller than built the panel is now, in units.</summary>
    public float Growth { get; private set; }

    protected override void LateUpdate() => Grow();

    /// <summary>Grows the panel for the message on show in the current window.</summary>
    public void Grow()
    {
        var message = Message;
        var camera = Engine.MainCamera;
        var screen = Engine.Screen;
        if (message == null || camera == null || screen.Width <= 0 || screen.Height <= 0 || camera.OrthographicSize <= 0)
        {
            return;
        }
        if (built.Length == 0)
        {
            Remember(message.Element);
        }
        if (!handlerLooked)
        {
            (handler, handlerLooked) = (Scene.FindComponent<ResolutionAndThemeHandler>(), true);
        }
        var safe = handler != null ? handler.GetSafeArea() : screen.SafeArea;
        var screenSize = new Vector2(screen.Width, screen.Height);
        var value = message.Value;
        var isNewEpoch = !ReferenceEquals(value, grownFor) || screenSize != grownScreen || safe != grownSafeArea;
        (grownFor, grownScreen, grownSafeArea) = (value, screenSize, safe);
        var pixelsPerUnit = screen.Height / (2f * camera.OrthographicSize);
        var pixels = MathF.Max(message.FontSize * pixelsPerUnit * message.Element.LossyScale.Y, Text.MinimumPixelHeight);
        var width = message.Element.WorldRect.Width * pixelsPerUnit;
        if (!isNewEpoch && pixels == measuredPixels && width == measuredWidth)
        {
            // Nothing that decides the lines changed since the last measuring.
            return;
        }
        (measuredPixels, measuredWidth) = (pixels, width);
        var needed = string.IsNullOrEmpty(value) ? 0f : NeededGrowth(message, value, safe.Height, pixelsPerUnit, pixels, width);
        var growth = isNewEpoch ? needed : MathF.Max(Growth, needed);
        if (growth != Growth)
        {
            Apply(message.Element, growth);
        }
    }

    private void Remember(Element box)
    {
        var panel = Element;
        builtHeight = panel.SizeDelta.Y;
        builtBoxHeight = box.SizeDelta.Y;
        boxY = box.AnchoredPosition.Y;
        var children = new List<(Element, float)>();
        foreach (var child in panel.Children)
        {
            if (child != box)
            {
                children.Add((child, child.AnchoredPosition.Y));
            }
        }
        built = [.. children];
    }

    // The growth in units that lets the message's lines fit its box, limited by the safe area's height.
    private float NeededGrowth(Text message, string value, float safeHeightPixels, float pixelsPerUnit, float pixels, float width)
    {
        var scale = message.Element.LossyScale.Y;
        var panelScale = Element.LocalScale.Y;
        if (scale <= 0 || panelScale <= 0)
        {
            return Growth;
        }
        var lines = message.CountLines(value, 0, value.Length, pixels, width);
        var neededPixels = (pixels * (1f + (message.LineSpacing * (lines - 1)))) + SlackPixels;
        var growth = (neededPixels / (pixelsPerUnit * scale)) - builtBoxHeight;
        // The panel unscaled, as tall as the safe area at most: the panel's own scale then comes from its width alone.
        var tallest = (safeHeightPixels / (pixelsPerUnit * (scale / panelScale))) - (2f * Margin) - builtHeight;
        return Math.Clamp(growth, 0f, MathF.Max(0f, tallest));
    }

    private void Apply(Element box, float growth)
    {
        Growth = growth;
        var panel = Element;
        panel.SizeDelta = panel.SizeDelta with { Y = builtHeight + growth };
        box.SizeDelta = box.SizeDelta with { Y = builtBoxHeight + growth };
        foreach (var (child, y) in built)
        {
            child.AnchoredPosition = child.AnchoredPosition with { Y = y + (y > boxY ? growth / 2f : -growth / 2f) };
        }
    }
}
