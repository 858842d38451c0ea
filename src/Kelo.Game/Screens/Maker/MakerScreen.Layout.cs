using System.Globalization;
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;
using Kelo.Engine.UI;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Engine.World;
using Kelo.Game.Screens.MyPuzzles;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Screens.Maker;

// The layout pass (run on every resize and size change), the clue strips and the grid's picture. Every control gets
// the size at which its text is legible (its design size, or larger in a small window) within the safe area: on a
// wide screen the buttons stand in one or two columns on the right, on a narrow one in rows under the grid; the grid
// takes the rest, showing fewer cells (panned like a zoomed grid) when the whole picture would make its clues
// illegible.
public sealed partial class MakerScreen
{
    private const float ButtonHeight = 0.6f;
    private const float ButtonGap = 0.12f;
    private const float ButtonWidth = 2.2f;
    private const float WideScreen = 12f;
    private const float Margin = 0.15f;
    private const float DesignWidth = 7.2f;
    private const float DesignHeight = 12.4f;
    private const float VerdictFont = 0.28f;
    private const float StatusFont = 0.2f;

    // A clue number is drawn at most this share of its cell's height.
    private const float ClueShareOfCell = 0.85f;

    private DesignScale? backDesign;
    private DesignScale? titleDesign;
    private DesignScale[]? sizeDesigns;
    private DesignScale[]? slotDesigns;
    private FittedText? verdictFit;
    private FittedText? statusFit;
    private ResolutionAndThemeHandler? handler;
    private float pixelsPerUnit;
    private float zoom = 1f;

    private void LayOut()
    {
        isLayoutDirty = false;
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
        var gap = MathF.Max(ButtonGap, 4f / pixelsPerUnit);
        var wide = units.X >= WideScreen;
        zoom = wide ? 1f : MathF.Min(1f, MathF.Min((right - left) / DesignWidth, (top - bottom) / DesignHeight));

        if (WidthText != null)
        {
            WidthText.Value = Side(draft.Width, "wide");
        }
        if (HeightText != null)
        {
            HeightText.Value = Side(draft.Height, "high");
        }
        var lineTop = LayOutTop(left, right, top, gap);
        var (slotSize, slots) = SizeSlots();
        float gridLeft, gridRight, gridTop, gridBottom;
        if (wide)
        {
            // One column of buttons when two would leave the grid less than half the width and one fits the height.
            var height = lineTop - bottom;
            var oneFits = (slots.Length * (slotSize.Y + gap)) - gap <= height;
            var columns = oneFits && (2 * slotSize.X) + gap > (right - left) / 2f ? 1 : 2;
            var panelLeft = right - (columns * slotSize.X) - ((columns - 1) * gap);
            PlaceSlots(slots, slotSize, columns, panelLeft, lineTop, gap);
            var textRight = panelLeft - (2 * gap);
            gridTop = LayOutTexts(left, textRight, lineTop, gap);
            (gridLeft, gridRight, gridBottom) = (left, textRight, bottom);
        }
        else
        {
            gridTop = LayOutTexts(left, right, lineTop, gap);
            var columns = Math.Clamp((int)MathF.Floor((right - left + gap) / (slotSize.X + gap)), 1, 3);
            var rows = (slots.Length + columns - 1) / columns;
            var blockTop = bottom + (rows * (slotSize.Y + gap)) - gap;
            var used = (columns * slotSize.X) + ((columns - 1) * gap);
            PlaceSlots(slots, slotSize, columns, ((left + right) / 2f) - (used / 2f), blockTop, gap);
            (gridLeft, gridRight, gridBottom) = (left, right, blockTop + gap);
        }
        LayOutGrid(gridLeft, gridRight, gridTop - gap, gridBottom);
        RefreshName();
        isDirty = true;
    }

    // Back at the left, the title beside it, the size row beside them when it fits there, else centred on the next line.
    private float LayOutTop(float left, float right, float top, float gap)
    {
        backDesign ??= BackButton != null ? DesignScale.Of(BackButton.Element) : null;
        titleDesign ??= TitleText != null ? DesignScale.Of(TitleText.Element) : null;
        sizeDesigns ??= DesignScale.OfEach(NarrowerButton?.Element, WidthText?.Element, WiderButton?.Element, ShorterButton?.Element, HeightText?.Element, TallerButton?.Element);
        var x = left;
        var height = 0f;
        foreach (var control in new[] { backDesign, titleDesign })
        {
            if (control == null)
            {
                continue;
            }
            control.Apply(Legible(control));
            if (control.Root.GetComponent<Text>() is { } label)
            {
                control.FitWidth(CaptionWidth(label, label.Value));
            }
            height = MathF.Max(height, control.Size.Y);
        }
        var sizeWidth = 0f;
        var sizeHeight = 0f;
        for (var i = 0; i < sizeDesigns.Length; i++)
        {
            var control = sizeDesigns[i];
            control.Apply(Legible(control));
            if (control.Root.GetComponent<Text>() is { } label)
            {
                control.FitWidth(CaptionWidth(label, Side(PictureDraft.MaxSide, "wide")));
            }
            sizeWidth += control.Size.X + (i == 0 ? 0f : i == 3 ? 3 * gap : gap);
            sizeHeight = MathF.Max(sizeHeight, control.Size.Y);
        }
        foreach (var control in new[] { backDesign, titleDesign })
        {
            if (control != null)
            {
                control.Root.AnchoredPosition = new Vector2(x + (control.Size.X / 2f), top - (height / 2f));
                x += control.Size.X + gap;
            }
        }
        var besides = x + (2 * gap) + sizeWidth <= right;
        var rowTop = besides ? top : top - height - gap;
        var rowHeight = besides ? MathF.Max(height, sizeHeight) : sizeHeight;
        var sizeX = besides ? right - sizeWidth : ((left + right) / 2f) - (sizeWidth / 2f);
        for (var i = 0; i < sizeDesigns.Length; i++)
        {
            var control = sizeDesigns[i];
            sizeX += i == 0 ? 0f : i == 3 ? 3 * gap : gap;
            control.Root.AnchoredPosition = new Vector2(sizeX + (control.Size.X / 2f), rowTop - (rowHeight / 2f));
            sizeX += control.Size.X;
        }
        return besides ? top - rowHeight : rowTop - sizeHeight;
    }

    // The name box and the buttons, all of one size: legible, and wide enough for the longest caption.
    private (Vector2 Size, DesignScale[] Slots) SizeSlots()
    {
        if (slotDesigns == null)
        {
            var elements = new List<Element?> { NameBox };
            elements.AddRange(ActionButtons.Select(b => b.Element));
            slotDesigns = DesignScale.OfEach([.. elements]);
        }
        var factor = zoom;
        foreach (var slot in slotDesigns)
        {
            factor = MathF.Max(factor, Legible(slot));
        }
        var width = ButtonWidth * zoom;
        // As high as the smallest caption needs: the name's slightly larger text still fits its box.
        var textHeight = float.MaxValue;
        foreach (var slot in slotDesigns)
        {
            slot.Apply(factor);
            if (slot.Root.GetComponentInChildren<Text>() is { } caption)
            {
                var pixels = MathF.Max(caption.FontSize * pixelsPerUnit, Text.MinimumPixelHeight);
                textHeight = MathF.Min(textHeight, pixels / pixelsPerUnit);
                var inset = 0.3f * factor;
                width = MathF.Max(width, CaptionWidth(caption, slot.Root == NameBox ? "My picture" : caption.Value) + inset);
            }
        }
        var size = new Vector2(width, MathF.Max(ButtonHeight * zoom, textHeight == float.MaxValue ? 0f : textHeight * 1.7f));
        foreach (var slot in slotDesigns)
        {
            slot.Resize(size);
        }
        return (size, slotDesigns);
    }

    // In columns from the top left; on a panel of two columns the name box spans both.
    private static void PlaceSlots(DesignScale[] slots, Vector2 size, int columns, float left, float top, float gap)
    {
        var spans = columns == 2;
        for (var i = 0; i < slots.Length; i++)
        {
            var index = spans && i > 0 ? i + 1 : i;
            var (column, row) = (index % columns, index / columns);
            if (spans && i == 0)
            {
                slots[i].Resize(size with { X = (2 * size.X) + gap });
                slots[i].Root.AnchoredPosition = new Vector2(left + size.X + (gap / 2f), top - (size.Y / 2f));
                continue;
            }
            slots[i].Root.AnchoredPosition = new Vector2(left + (column * (size.X + gap)) + (size.X / 2f), top - (row * (size.Y + gap)) - (size.Y / 2f));
        }
    }

    // The verdict on one line and the status on two (cut with "…" when longer); returns the bottom of the pair.
    private float LayOutTexts(float left, float right, float top, float gap)
    {
        var y = top;
        foreach (var (text, font, lines) in new[] { (VerdictText, VerdictFont, 1), (StatusText, StatusFont, 2) })
        {
            if (text == null)
            {
                continue;
            }
            var size = MathF.Max(font * zoom, MyPuzzles.MyPuzzlesScreen.LegiblePixels / pixelsPerUnit);
            var height = ((1f + (text.LineSpacing * (lines - 1))) * size) + 0.08f;
            text.FontSize = size;
            text.Element.SizeDelta = new Vector2(right - left, height);
            text.Element.AnchoredPosition = new Vector2((left + right) / 2f, y - gap - (height / 2f));
            y -= gap + height;
        }
        verdictFit?.Restore();
        statusFit?.Restore();
        return y;
    }

    // The grid and its clue strips fill the free rectangle; the strips take room for up to six numbers (longer clues
    // reach further out). A clue is at least legible: where that leaves too little room for the whole picture, the
    // window onto it shows fewer cells.
    private void LayOutGrid(float left, float right, float top, float bottom)
    {
        if (GridImage == null)
        {
            return;
        }
        var rowStrip = (Math.Min((draft.Width + 1) / 2, 6) * 0.8f) + 0.4f;
        var columnStrip = (Math.Min((draft.Height + 1) / 2, 6) * 0.7f) + 0.3f;
        var legible = MyPuzzles.MyPuzzlesScreen.LegiblePixels / pixelsPerUnit;
        // Strips are measured in cells at the design's ratio of a clue to its cell, 0.6.
        var legibleCell = legible / 0.6f;
        view.Limit(
            (int)MathF.Floor((right - left - (rowStrip * legibleCell)) / (legible / ClueShareOfCell)),
            (int)MathF.Floor((top - bottom - (columnStrip * legibleCell)) / (legible / ClueShareOfCell)));
        var width = view.Columns;
        var height = view.Rows;
        var cell = Math.Min((right - left) / (width + rowStrip), (top - bottom) / (height + columnStrip));
        var fontSize = Math.Clamp(cell * 0.6f, 0.1f, 0.4f);
        var strip = cell;
        if (fontSize < legible)
        {
            fontSize = legible;
            strip = legibleCell;
            cell = Math.Min((right - left - (rowStrip * strip)) / width, (top - bottom - (columnStrip * strip)) / height);
        }
        cell = Math.Max(cell, 0.01f);
        var gridWidth = cell * width;
        var gridHeight = cell * height;
        var usedWidth = gridWidth + (rowStrip * strip);
        var usedHeight = gridHeight + (columnStrip * strip);
        var gridLeft = left + ((right - left - usedWidth) / 2f) + (rowStrip * strip);
        var gridTop = top - ((top - bottom - usedHeight) / 2f) - (columnStrip * strip);
        var element = GridImage.Element;
        element.AnchoredPosition = new Vector2(gridLeft + (gridWidth / 2f), gridTop - (gridHeight / 2f));
        element.SizeDelta = new Vector2(gridWidth, gridHeight);

        // Whole pixels per cell, so the lines stay crisp.
        cellPixels = Math.Clamp((int)MathF.Round(cell * pixelsPerUnit), 4, 48);
        image = MakerGridArt.NewImage(width, height, cellPixels);
        GridImage.Sprite = new Sprite(image, cellPixels / cell);

        EnsureClueTexts(width, height);
        for (var y = 0; y < rowClues.Count; y++)
        {
            var text = rowClues[y];
            var shown = y < height;
            text.Element.SetActive(shown);
            if (shown)
            {
                text.FontSize = fontSize;
                text.Element.AnchoredPosition = new Vector2(gridLeft - (rowStrip * strip / 2f) - (cell * 0.1f), gridTop - ((y + 0.5f) * cell));
                text.Element.SizeDelta = new Vector2((rowStrip * strip) - (cell * 0.2f), cell);
            }
        }
        for (var x = 0; x < columnClues.Count; x++)
        {
            var text = columnClues[x];
            var shown = x < width;
            text.Element.SetActive(shown);
            if (shown)
            {
                text.FontSize = fontSize;
                text.Element.AnchoredPosition = new Vector2(gridLeft + ((x + 0.5f) * cell), gridTop + (columnStrip * strip / 2f));
                text.Element.SizeDelta = new Vector2(cell * 1.2f, (columnStrip * strip) - (cell * 0.1f));
            }
        }
        RefreshClues();
    }

    private float Legible(DesignScale control) => control.LegibleFactor(zoom, MyPuzzles.MyPuzzlesScreen.LegiblePixels, pixelsPerUnit);

    private float CaptionWidth(Text label, string caption)
    {
        var fontPixels = MathF.Max(label.FontSize * pixelsPerUnit, Text.MinimumPixelHeight);
        return (Engine.Backend.MeasureText(caption, fontPixels) / pixelsPerUnit) + (fontPixels * 0.6f / pixelsPerUnit);
    }

    private Rect SafeArea()
    {
        handler ??= Scene.FindComponent<ResolutionAndThemeHandler>();
        return handler != null ? handler.GetSafeArea() : Engine.Screen.SafeArea;
    }

    // The verdict and status lines too long for their boxes are cut a step a frame until they fit.
    private void FitTexts()
    {
        if (VerdictText == null || StatusText == null)
        {
            return;
        }
        verdictFit ??= new FittedText(VerdictText);
        statusFit ??= new FittedText(StatusText);
        var fitting = verdictFit.Fit(pixelsPerUnit) | statusFit.Fit(pixelsPerUnit);
        if (fitting)
        {
            Engine.RequestRedraw();
        }
    }

    private void EnsureClueTexts(int width, int height)
    {
        if (ClueParent == null)
        {
            return;
        }
        while (rowClues.Count < height)
        {
            rowClues.Add(ClueText($"RowClue{rowClues.Count}", TextAlignment.Right));
        }
        while (columnClues.Count < width)
        {
            columnClues.Add(ClueText($"ColumnClue{columnClues.Count}", TextAlignment.Bottom));
        }
    }

    private Text ClueText(string elementName, TextAlignment alignment)
    {
        var text = ShellLayout.LabelAt(ClueParent!, elementName, "", Vector2.Zero, Vector2.One, 0.2f, EntityName.HeaderText);
        text.Alignment = alignment;
        text.Wrap = false;
        text.LineSpacing = 1.15f;
        return text;
    }

    // The clue texts stand beside the rows and columns in view.
    private void RefreshClues()
    {
        for (var i = 0; i < Math.Min(view.Rows, rowClues.Count); i++)
        {
            SetClue(rowClues[i], draft.RowClue(view.Top + i), ' ');
        }
        for (var i = 0; i < Math.Min(view.Columns, columnClues.Count); i++)
        {
            SetClue(columnClues[i], draft.ColumnClue(view.Left + i), '\n');
        }
    }

    private static void SetClue(Text text, int[] clue, char separator)
    {
        var value = clue.Length == 0 ? "0" : string.Join(separator, clue);
        if (text.Value != value)
        {
            text.Value = value;
        }
    }

    private void Repaint()
    {
        if (image == null)
        {
            return;
        }
        MakerGridArt.Paint(image, draft, view.Left, view.Top, view.Columns, view.Rows, report, SuggestedFlips, shownCursor);
        Engine.RefreshTexture(image);
        Engine.RequestRedraw();
    }

    /// <summary>
    /// The table cell under a world point: x to the right, y downward, (0, 0) the top-left cell of the grid. A point
    /// outside a zoomed window is no cell, except during a drag, which stops at the window's edge.
    /// </summary>
    private CellPosition CellAt(Vector3 world)
    {
        var gridRect = GridImage?.Element.WorldRect ?? default;
        if (gridRect.Width <= 0 || gridRect.Height <= 0)
        {
            return new CellPosition(int.MinValue, int.MinValue, 0);
        }
        var x = (int)MathF.Floor((world.X - gridRect.X) / gridRect.Width * view.Columns);
        var y = (int)MathF.Floor((gridRect.YMax - world.Y) / gridRect.Height * view.Rows);
        if (view.IsZoomedIn && (x < 0 || y < 0 || x >= view.Columns || y >= view.Rows))
        {
            if (input?.CurrentDrag == null)
            {
                return new CellPosition(int.MinValue, int.MinValue, 0);
            }
            x = Math.Clamp(x, 0, view.Columns - 1);
            y = Math.Clamp(y, 0, view.Rows - 1);
        }
        return new CellPosition(view.Left + x, view.Top + y, 0);
    }

    private CellPosition? PointedCell()
    {
        if (Camera.Main is not { } camera)
        {
            return null;
        }
        var cell = CellAt(camera.ScreenToWorld(new Vector3(Input.PointerPosition, 0f)));
        return draft.IsCell(cell) ? cell : null;
    }

    private static void Place(Element? element, Vector2 position, Vector2? size = null)
    {
        if (element == null)
        {
            return;
        }
        element.AnchoredPosition = position;
        if (size is { } s)
        {
            element.SizeDelta = s;
        }
    }

    /// <summary>The picture's size for logs and captions ("10x10").</summary>
    public string SizeText => string.Create(CultureInfo.InvariantCulture, $"{draft.Width}x{draft.Height}");
}
