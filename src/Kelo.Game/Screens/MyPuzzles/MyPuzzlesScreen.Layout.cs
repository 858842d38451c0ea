using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.UI;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Screens.MyPuzzles;

// The layout pass, run whenever the window or its safe area changes. Every control gets the size at which its text
// is legible (its design size, or larger in a small window) and the controls flow into rows within the safe width:
// the title row and the status at the top, the page, random and code rows at the bottom, each wrapping onto a
// second line when the window is too narrow. The cards fill what is left, as many as fit: tiles with the
// thumbnail on top, or rows with the thumbnail at the left when rows show more of them (tall, narrow windows and
// tiny ones); the rest are a page turn away.
public sealed partial class MyPuzzlesScreen
{
    /// <summary>The smallest glyph height the layout gives a text, a little above the engine's minimum.</summary>
    public const float LegiblePixels = 11.2f;

    private const float Margin = 0.1f;
    private const float StatusFont = 0.2f;

    // The bottom rows' groups of controls, top to bottom; a group that continues a row stays on its line when it fits.
    private (DesignScale[] Controls, bool ContinuesRow)[]? bottomGroups;
    private DesignScale? title;
    private float zoom = 1f;
    private DesignScale? back;
    private DesignScale? make;
    private Rect cardsArea;
    private float pixelsPerUnit;
    private float cardScale = 1f;
    private ResolutionAndThemeHandler? handler;

    /// <summary>The cards' shape in the current window.</summary>
    public PuzzleCardForm CardForm { get; private set; }

    /// <summary>How many cards a page shows in the current window.</summary>
    public int CardsPerPage { get; private set; } = MyPuzzlesScene.Columns * MyPuzzlesScene.Rows;

    public Text? TitleText { get; set; }
    public Element? RandomLabel { get; set; }
    public Element? CodeLabel { get; set; }
    public Element? CodeBox { get; set; }
    public Element? RulesButton { get; set; }
    public Element? StatisticsButton { get; set; }

    private void LayOut()
    {
        var screen = Engine.Screen;
        laidOutWidth = screen.Width;
        laidOutHeight = screen.Height;
        laidOutSafeArea = SafeArea();
        if (screen.Width <= 0 || screen.Height <= 0)
        {
            return;
        }
        var units = Toolbox.GetScreenUnits();
        pixelsPerUnit = screen.Height / units.Y;
        var (left, right, bottom, top) = SafeBox.Of(laidOutSafeArea, units, pixelsPerUnit, Margin);
        var gap = MathF.Max(0.12f, 5f / pixelsPerUnit);
        // The design fills a 7 by 12.4 unit portrait area: a narrower or lower one shrinks it, as far as legibility allows.
        zoom = MathF.Min(1f, MathF.Min((right - left) / MyPuzzlesScene.DesignWidth, (top - bottom) / MyPuzzlesScene.DesignHeight));

        var below = LayOutTop(left, right, top, gap);
        below = LayOutStatus(left, right, below, bottom, gap);
        var above = LayOutBottom(left, right, bottom, gap);
        cardsArea = Rect.FromMinMax(new Vector2(left, above + gap), new Vector2(right, below - gap));
        LayOutCards(units.X >= MyPuzzlesScene.WideScreenWidth ? MyPuzzlesScene.WideCardScale : zoom, gap);
        Refresh();
    }

    // Back at the left, Make at the right, the title between them, or on a line of its own below when they leave it no room.
    private float LayOutTop(float left, float right, float top, float gap)
    {
        back ??= BackButton != null ? DesignScale.Of(BackButton.Element) : null;
        make ??= MakeButton != null ? DesignScale.Of(MakeButton.Element) : null;
        var height = 0f;
        var inner = (left, right);
        foreach (var (control, atLeft) in new[] { (back, true), (make, false) })
        {
            if (control == null)
            {
                continue;
            }
            control.Apply(Legible(control));
            var size = control.Size;
            control.Root.AnchoredPosition = new Vector2(atLeft ? left + (size.X / 2f) : right - (size.X / 2f), top - (size.Y / 2f));
            height = MathF.Max(height, size.Y);
            inner = atLeft ? (left + size.X + gap, inner.right) : (inner.left, right - size.X - gap);
        }
        if (TitleText == null)
        {
            return top - height;
        }
        title ??= DesignScale.Of(TitleText.Element);
        title.Apply(Legible(title));
        var element = TitleText.Element;
        var fontPixels = MathF.Max(TitleText.FontSize * pixelsPerUnit, Text.MinimumPixelHeight);
        var width = CaptionWidth(TitleText, TitleText.Value);
        var titleHeight = (fontPixels / pixelsPerUnit) * 1.5f;
        if (width <= inner.right - inner.left)
        {
            element.SizeDelta = new Vector2(inner.right - inner.left, MathF.Max(height, titleHeight));
            element.AnchoredPosition = new Vector2((inner.left + inner.right) / 2f, top - (MathF.Max(height, titleHeight) / 2f));
            return top - MathF.Max(height, titleHeight);
        }
        var below = top - height - gap;
        element.SizeDelta = new Vector2(right - left, titleHeight);
        element.AnchoredPosition = new Vector2((left + right) / 2f, below - (titleHeight / 2f));
        return below - titleHeight;
    }

    // The status across the safe width: four lines in a roomy window, fewer in a low one (a longer text ends in "…").
    private float LayOutStatus(float left, float right, float top, float bottom, float gap)
    {
        if (StatusText == null)
        {
            return top;
        }
        var font = MathF.Max(StatusFont * zoom, LegiblePixels / pixelsPerUnit);
        var room = (top - bottom) * pixelsPerUnit;
        var lines = room >= 600f ? 4 : room >= 400f ? 2 : 1;
        var height = ((1f + (StatusText.LineSpacing * (lines - 1))) * font) + 0.1f;
        StatusText.FontSize = font;
        StatusText.ShrinksToFit = true;
        StatusText.Element.SizeDelta = new Vector2(right - left, height);
        StatusText.Element.AnchoredPosition = new Vector2((left + right) / 2f, top - gap - (height / 2f));
        return top - gap - height;
    }

    // The page, random puzzle and share code rows, top to bottom, on as few lines as the width allows: a row joins the
    // line above when it fits there whole, and a row too wide for a line of its own wraps onto more. Placed upward from
    // the bottom; returns the top of the block.
    private float LayOutBottom(float left, float right, float bottom, float gap)
    {
        bottomGroups ??=
        [
            (DesignScale.OfEach(RulesButton, StatisticsButton), false),
            (DesignScale.OfEach(PreviousPageButton?.Element, PageText?.Element, NextPageButton?.Element), false),
            (DesignScale.OfEach(RandomLabel), false),
            (DesignScale.OfEach(SmallerButton?.Element, SizeText?.Element, LargerButton?.Element, BandButton?.Element, RandomButton?.Element), true),
            (DesignScale.OfEach(CodeLabel), false),
            (DesignScale.OfEach(CodeBox, CodeButton?.Element), true),
        ];
        var width = right - left;
        var lines = new List<List<DesignScale>>();
        var lineWidth = 0f;
        var widths = new float[bottomGroups.Length];
        for (var g = 0; g < bottomGroups.Length; g++)
        {
            var group = bottomGroups[g].Controls;
            widths[g] = (group.Length - 1) * gap;
            foreach (var control in group)
            {
                control.Apply(Legible(control));
                if (control.Root.GetComponent<Text>() is { } label)
                {
                    control.FitWidth(CaptionWidth(label, LabelTemplate(label)));
                }
                widths[g] += control.Size.X;
            }
        }
        for (var g = 0; g < bottomGroups.Length; g++)
        {
            var (group, continuesRow) = bottomGroups[g];
            var joinGap = continuesRow ? gap : 3 * gap;
            // A row joins the line above, with a wider gap, when it fits there whole (its label with its controls).
            var rowWidth = widths[g];
            for (var next = g + 1; !continuesRow && next < bottomGroups.Length && bottomGroups[next].ContinuesRow; next++)
            {
                rowWidth += gap + widths[next];
            }
            var joins = lines.Count > 0 && lineWidth + joinGap + rowWidth <= width;
            for (var i = 0; i < group.Length; i++)
            {
                var size = group[i].Size;
                var starts = lines.Count == 0 || (i == 0 && !joins) || (i > 0 && lineWidth + gap + size.X > width);
                if (starts)
                {
                    lines.Add([]);
                    lineWidth = 0f;
                }
                lineWidth += (lines[^1].Count == 0 ? 0f : i == 0 ? joinGap : gap) + size.X;
                lines[^1].Add(group[i]);
            }
        }
        var centre = (left + right) / 2f;
        var y = bottom;
        for (var l = lines.Count - 1; l >= 0; l--)
        {
            var line = lines[l];
            var total = 0f;
            var height = 0f;
            for (var i = 0; i < line.Count; i++)
            {
                total += line[i].Size.X + (i == 0 ? 0f : Gap(line, i, gap));
                height = MathF.Max(height, line[i].Size.Y);
            }
            var x = centre - (total / 2f);
            for (var i = 0; i < line.Count; i++)
            {
                x += i == 0 ? 0f : Gap(line, i, gap);
                var size = line[i].Size;
                line[i].Root.AnchoredPosition = new Vector2(x + (size.X / 2f), y + (height / 2f));
                x += size.X;
            }
            y += height + gap;
        }
        return y - gap;
    }

    // Between two rows sharing a line the gap is wider.
    private float Gap(List<DesignScale> line, int i, float gap)
    {
        foreach (var (group, continuesRow) in bottomGroups!)
        {
            if (group.Length > 0 && group[0] == line[i] && !continuesRow)
            {
                return 3 * gap;
            }
        }
        return gap;
    }

    // The widest caption a label shows: the page and size labels change as the player turns pages and sizes.
    private string LabelTemplate(Text label) =>
        label == PageText ? "000 / 000" : label == SizeText ? "00x00" : label.Value;

    private float CaptionWidth(Text label, string caption)
    {
        var fontPixels = MathF.Max(label.FontSize * pixelsPerUnit, Text.MinimumPixelHeight);
        return (Engine.Backend.MeasureText(caption, fontPixels) / pixelsPerUnit) + (fontPixels * 0.6f / pixelsPerUnit);
    }

    // Tiles or rows, whichever shows more cards in the area (tiles when even), at least one.
    private void LayOutCards(float zoom, float gap)
    {
        var scale = MathF.Max(zoom, LegiblePixels / (MyPuzzlesScene.SmallestCardFont * pixelsPerUnit));
        cardScale = scale;
        var tile = MyPuzzlesScene.CardSize * scale;
        var row = new Vector2(MyPuzzlesScene.RowCardMinWidth, MyPuzzlesScene.RowCardHeight) * scale;
        var (tileColumns, tileRows) = Fit(tile, gap);
        var (rowColumns, rowRows) = Fit(row, gap);
        var tiles = tile.X <= cardsArea.Width ? tileColumns * tileRows : 0;
        var rows = rowColumns * rowRows;
        int columns, lines;
        Vector2 size;
        // Tiles show the pictures larger: rows are taken only when they show more and tiles show fewer than a full page of six.
        if (tiles > 0 && (tiles >= rows || tiles >= MyPuzzlesScene.Columns * MyPuzzlesScene.Rows))
        {
            (CardForm, columns, lines, size) = (PuzzleCardForm.Tile, tileColumns, tileRows, tile);
        }
        else
        {
            var width = MathF.Min(MyPuzzlesScene.RowCardMaxWidth * scale, (cardsArea.Width - ((rowColumns - 1) * gap)) / rowColumns);
            (CardForm, columns, lines, size) = (PuzzleCardForm.Row, rowColumns, Math.Max(rowRows, 1), row with { X = width });
        }
        var first = page * CardsPerPage;
        CardsPerPage = Math.Clamp(columns * lines, 1, Cards.Count);
        page = Math.Clamp(first / CardsPerPage, 0, PageCount - 1);
        columns = Math.Min(columns, CardsPerPage);
        var used = (columns * size.X) + ((columns - 1) * gap);
        for (var i = 0; i < Cards.Count; i++)
        {
            var column = i % columns;
            var line = i / columns;
            var card = Cards[i];
            card.Element.LocalScale = Vector3.One;
            card.Element.AnchoredPosition = new Vector2(
                cardsArea.Center.X - (used / 2f) + (column * (size.X + gap)) + (size.X / 2f),
                cardsArea.YMax - (line * (size.Y + gap)) - (size.Y / 2f));
            PuzzleCardLayout.Arrange(card, CardForm, size, scale);
        }
    }

    private (int Columns, int Rows) Fit(Vector2 card, float gap) => (
        Math.Max(1, (int)MathF.Floor((cardsArea.Width + gap) / (card.X + gap))),
        Math.Max(0, (int)MathF.Floor((cardsArea.Height + gap) / (card.Y + gap))));

    private float Legible(DesignScale control) => control.LegibleFactor(zoom, LegiblePixels, pixelsPerUnit);

    private Rect SafeArea()
    {
        handler ??= Scene.FindComponent<ResolutionAndThemeHandler>();
        return handler != null ? handler.GetSafeArea() : Engine.Screen.SafeArea;
    }
}
