/*
 * Gathers the visible graphics of the loaded scenes once, in window pixels, and hands that list to
 * the checks of placement, board cover and text; the checks of controls and holes collect their
 * own. The checks append to one shared list, so an empty result means that none of them found a
 * fault. No frames are run here: the caller must first bring the stage to the state to be judged,
 * and the clue check reads the last frame drawn.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;
using Kelo.Engine.UI;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Widgets;

namespace Kelo.Game.Tests.Layout;

/// <summary>
/// What a player sees wrong on the screen as it stands: every visible image and text of the interface (not only
/// the controls) outside the window or its safe area, controls on top of each other, interface over the board's
/// cells or clues where the state does not mean to cover them, text out of its box or below legible, and holes
/// in a dimming smaller than the control they reveal. One line per fault.
/// </summary>
internal static class LayoutAudit
{
    /// <summary>
    /// In pixels. The comparisons are strict, so an edge exactly 1 px outside still passes.
    /// </summary>
    private const float Slack = 1f;
    private const float MinimumTextPixels = 11f;

    public static List<string> Faults(StageWorld world)
    {
        var faults = new List<string>();
        var visible = VisibleGraphics(world);
        CheckPlacement(world, visible, faults);
        CheckControlsApart(world, faults);
        CheckBoardUncovered(world, visible, faults);
        CheckTexts(world, visible, faults);
        CheckHoles(world, faults);
        // Faults are compared as text, so two that read the same are reported once.
        return [.. faults.Distinct()];
    }

    /// <summary>
    /// Pixels is the element's box in the window, and Order the sorting order of its outermost
    /// canvas.
    /// </summary>
    private sealed record Shown(Element Element, Graphic Graphic, Rect Pixels, int Order);

    private static List<Shown> VisibleGraphics(StageWorld world)
    {
        var shown = new List<Shown>();
        foreach (var scene in world.Engine.Scenes.Loaded)
        {
            var graphics = new List<Graphic>();
            scene.FindComponents(graphics);
            foreach (var graphic in graphics)
            {
                var element = graphic.Element;
                // The graphic's own alpha and the product of the groups above it are each held to
                // 0.05. An element with no canvas above it, or whose outermost canvas is disabled,
                // is left out as well.
                if (!graphic.IsActiveAndEnabled || graphic.Color.A < 0.05f || Alpha(element) < 0.05f || CanvasOf(element) is not { Enabled: true } canvas)
                {
                    continue;
                }
                if (graphic is Text text && string.IsNullOrWhiteSpace(text.Value))
                {
                    continue;
                }
                if (graphic is Image { Sprite: null } && graphic.Color.A < 0.05f)
                {
                    continue;
                }
                var pixels = world.ToPixels(element.WorldRect);
                if (pixels.Width < 1 || pixels.Height < 1)
                {
                    continue;
                }
                shown.Add(new Shown(element, graphic, pixels, canvas.SortingOrder));
            }
        }
        return shown;
    }

    // Whatever is smaller than the window lies inside its safe area; backdrops and dimmings cover it all.
    private static void CheckPlacement(StageWorld world, List<Shown> visible, List<string> faults)
    {
        var screen = world.Backend.Screen;
        var safe = world.SafeArea;
        foreach (var item in visible)
        {
            var p = item.Pixels;
            // Both sides must reach nine tenths: in a 540x960 window that is 486 by 864, so a bar
            // of full width but 100 px high is still checked.
            if (p.Width >= screen.Width * 0.9f && p.Height >= screen.Height * 0.9f)
            {
                continue;
            }
            if (p.X < safe.X - Slack || p.Y < safe.Y - Slack || p.XMax > safe.XMax + Slack || p.YMax > safe.YMax + Slack)
            {
                faults.Add($"{Path(item.Element)} at {p} leaves the safe area {safe}");
            }
        }
    }

    private static void CheckControlsApart(StageWorld world, List<string> faults)
    {
        // Backdrops lie behind other controls, so they would be reported against whatever stands
        // on them.
        var controls = world.UsableControls().Where(c => !c.IsBackdrop).ToList();
        for (var i = 0; i < controls.Count; i++)
        {
            for (var j = i + 1; j < controls.Count; j++)
            {
                var (a, ra, _) = controls[i];
                var (b, rb, _) = controls[j];
                // A control nested in another overlaps it by design, so the pair is tested in both
                // directions.
                if (IsWithin(a.Element, b.Element) || IsWithin(b.Element, a.Element))
                {
                    continue;
                }
                var overlap = Overlap(ra, rb);
                // Both sides must exceed the slack: controls that share an edge, or a strip 1 px
                // wide, count as apart.
                if (overlap.Width > Slack && overlap.Height > Slack)
                {
                    faults.Add($"{a.Element.Name} {ra} overlaps {b.Element.Name} {rb}");
                }
            }
        }
    }

    // The board's clues and cells in view stay uncovered by the screen's own interface; the dimming, the dialogs
    // and the panel of a lost level cover them on purpose, and the drag badge floats over the cells it counts.
    private static void CheckBoardUncovered(StageWorld world, List<Shown> visible, List<string> faults)
    {
        var screen = world.Engine.Scenes.ActiveScene?.FindComponent<GameScreen>();
        // Scenes without a game screen, and game screens with no viewport or board yet, have
        // nothing to cover.
        if (screen?.Viewport is not { } viewport || screen.Board == null)
        {
            return;
        }
        var board = new[] { ("cells", viewport.PuzzleView), ("row clues", viewport.RowCluesView), ("column clues", viewport.ColumnCluesView) };
        foreach (var item in visible)
        {
            // The order is that of the outermost canvas, so everything under a canvas at the
            // dialog layer or above is exempt.
            if (item.Order >= ShellLayout.DialogLayer || IsMeantToCover(screen, item.Element))
            {
                continue;
            }
            foreach (var (part, rect) in board)
            {
                var pixels = world.ToPixels(rect);
                var overlap = Overlap(item.Pixels, pixels);
                if (overlap.Width > 2f && overlap.Height > 2f)
                {
                    faults.Add($"{Path(item.Element)} {item.Pixels} covers the board's {part} {pixels}");
                }
            }
        }
    }

    /// <summary>
    /// Exempts an element by its root first, then by a name on its own chain of parents, then by
    /// the screen's own cover elements.
    /// </summary>
    private static bool IsMeantToCover(GameScreen screen, Element element)
    {
        // A hint marks its cells and line on the board, the scroll bars lie along the cells in view; the dimmings darken it; the tutorial's hand points at cells.
        var root = Root(element);
        // An accent panel anywhere below the root exempts the root's whole tree, not only the
        // panel.
        if (root.Name == HintPresenter.MarksCanvasName || root.Name == BoardScrollBars.CanvasName || root.GetComponentInChildren<AccentPanel>() != null)
        {
            return true;
        }
        for (var e = element; e != null; e = e.Parent)
        {
            if (e.Name == ArrivalTutorialLayout.HandName)
            {
                return true;
            }
        }
        foreach (var cover in new[] { screen.LostPanel, screen.LostBoardDim, screen.DragBadge })
        {
            // IsWithin does not count the element itself, so equality is tested apart; covers that
            // are null are skipped.
            if (cover != null && (element == cover || IsWithin(element, cover)))
            {
                return true;
            }
        }
        return false;
    }

    private static void CheckTexts(StageWorld world, List<Shown> visible, List<string> faults)
    {
        // Pixels per world unit: a window 960 px high that shows 10 units gives 96.
        var ppu = world.Backend.Screen.Height / Toolbox.GetScreenUnits().Y;
        foreach (var item in visible)
        {
            if (item.Graphic is not Text text)
            {
                continue;
            }
            // As the text draws itself: scaled with its element, then grown to the smallest legible height.
            var scale = item.Element.LossyScale;
            // The height recorded at drawing wins. Until there is one it is estimated: size 0.2 at
            // 96 pixels per unit and scale 1 gives 19.2 px, raised to the minimum if below it.
            var pixels = text.DrawnPixels > 0f ? text.DrawnPixels : MathF.Max(text.FontSize * ppu * scale.Y, Text.MinimumPixelHeight);
            if (pixels < MinimumTextPixels - 0.01f)
            {
                faults.Add($"text '{Short(text.Value)}' in {Path(item.Element)} is {pixels:0.#} px high");
            }
            var widest = 0f;
            foreach (var line in text.Lines)
            {
                widest = MathF.Max(widest, line.Width);
            }
            // The first line takes its full height and each further one a line spacing: three
            // lines of 20 px at spacing 1.2 need 20 * (1 + 2 * 1.2) = 68 px.
            var height = text.Lines.Count == 0 ? 0f : pixels * (1f + ((text.Lines.Count - 1) * text.LineSpacing));
            var box = item.Pixels;
            if (widest > box.Width + Slack || height > box.Height + Slack)
            {
                faults.Add($"text '{Short(text.Value)}' in {Path(item.Element)} is {widest:0}x{height:0} px in a {box.Width:0}x{box.Height:0} px box");
            }
        }
        // The board's clue numbers, drawn in batches of their own.
        var boardPixels = world.BoardPixels();
        if (boardPixels is { } b)
        {
            foreach (var command in world.Backend.LastFrame!.Commands)
            {
                // Clues are picked out by place: a text command counts when its centre lies within
                // the board's pixels.
                if (command.Kind == Kelo.Engine.Rendering.DrawCommandKind.Text && command.Color.A > 0.05f && b.Contains(command.Rect.Center)
                    && command.FontSize < MinimumTextPixels - 0.01f)
                {
                    faults.Add($"clue text '{command.TextSpan}' is {command.FontSize:0.#} px high");
                    // One small clue is enough, or a crowded board would fill the report.
                    break;
                }
            }
        }
    }

    // A hole in a dimming reveals a control whole: a control half in a hole is one the hole is too small for.
    private static void CheckHoles(StageWorld world, List<string> faults)
    {
        // Controls of all loaded scenes are collected before any hole is looked at, since a panel
        // may dim a control of another scene.
        var controls = new List<(Selectable Control, Rect Pixels)>();
        foreach (var scene in world.Engine.Scenes.Loaded)
        {
            var found = new List<Selectable>();
            scene.FindComponents(found);
            foreach (var control in found)
            {
                if (control.IsActiveAndEnabled && Alpha(control.Element) > 0.05f)
                {
                    controls.Add((control, world.ToPixels(control.Element.WorldRect)));
                }
            }
        }
        foreach (var scene in world.Engine.Scenes.Loaded)
        {
            var panels = new List<AccentPanel>();
            scene.FindComponents(panels);
            foreach (var panel in panels)
            {
                // A panel fainter than 0.3 is not judged. The holes are the children of the accent
                // transform's parent, so a panel without that parent has none to check.
                if (!panel.IsActiveAndEnabled || !panel.Enabled || panel.Alpha < 0.3f || panel.AccentTransform.Parent is not { } holes)
                {
                    continue;
                }
                foreach (var hole in holes.Children)
                {
                    if (!hole.ActiveInHierarchy)
                    {
                        continue;
                    }
                    var h = world.ToPixels(hole.WorldRect);
                    if (h.Width < 1 || h.Height < 1)
                    {
                        continue;
                    }
                    foreach (var (control, c) in controls)
                    {
                        var overlap = Overlap(h, c);
                        // The share is of the control's area, not the hole's. A control without
                        // area has no positive overlap and gets 0 before the division.
                        var share = overlap.Width > 0 && overlap.Height > 0 ? overlap.Width * overlap.Height / (c.Width * c.Height) : 0f;
                        // A hole covering 80 of a 100 px wide control at full height has a share
                        // of 0.8 and leaves 20 px outside, which is a fault; a neighbour it covers
                        // by a quarter or less is ignored.
                        if (share > 0.25f && (c.X < h.X - Slack || c.Y < h.Y - Slack || c.XMax > h.XMax + Slack || c.YMax > h.YMax + Slack))
                        {
                            faults.Add($"hole {hole.Name} {h} of {panel.Name} is smaller than {control.Element.Name} {c}");
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// Rectangles that lie apart give crossed corners: x ranges 0 to 10 and 20 to 30 yield a
    /// minimum of 20 and a maximum of 10. Callers must therefore test width and height before
    /// treating the result as an overlap.
    /// </summary>
    private static Rect Overlap(Rect a, Rect b) => Rect.FromMinMax(
        new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)),
        new Vector2(MathF.Min(a.XMax, b.XMax), MathF.Min(a.YMax, b.YMax)));

    /// <summary>
    /// Line breaks become spaces so that a fault stays on one line; the cut at 30 characters comes
    /// first.
    /// </summary>
    private static string Short(string text) => text.Length <= 30 ? text.ReplaceLineEndings(" ") : text[..30].ReplaceLineEndings(" ") + "…";

    /// <summary>
    /// Only the parent's name is added, so elements in different trees can share a path.
    /// </summary>
    private static string Path(Element element) => element.Parent == null ? element.Name : element.Parent.Name + "/" + element.Name;

    private static Element Root(Element element)
    {
        var root = element;
        while (root.Parent != null)
        {
            root = root.Parent;
        }
        return root;
    }

    /// <summary>
    /// The walk goes on to the top and keeps the last canvas found, so the outermost one decides
    /// over any nested in it.
    /// </summary>
    private static Canvas? CanvasOf(Element element)
    {
        Canvas? found = null;
        for (var e = element; e != null; e = e.Parent)
        {
            if (e.GetComponent<Canvas>() is { } canvas)
            {
                found = canvas;
            }
        }
        return found;
    }

    /// <summary>
    /// Groups multiply along the chain, the element's own included: two at 0.5 give 0.25, and none
    /// gives 1.
    /// </summary>
    private static float Alpha(Element element)
    {
        var alpha = 1f;
        for (var e = element; e != null; e = e.Parent)
        {
            if (e.GetComponent<CanvasGroup>() is { } group)
            {
                alpha *= group.Alpha;
            }
        }
        return alpha;
    }

    /// <summary>
    /// Starts at the parent, so an element is not within itself.
    /// </summary>
    private static bool IsWithin(Element element, Element ancestor)
    {
        for (var e = element.Parent; e != null; e = e.Parent)
        {
            if (e == ancestor)
            {
                return true;
            }
        }
        return false;
    }
}
