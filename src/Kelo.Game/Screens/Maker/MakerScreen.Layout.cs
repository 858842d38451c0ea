using System.Globalization;
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;
using Kelo.Engine.UI;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Engine.World;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Screens.Maker;

// The layout pass (run on every resize and size change), the clue strips and the grid's picture. On a wide screen
// the buttons stand in two columns on the right; on a narrow one in rows under the grid.
public sealed partial class MakerScreen
{
    private const float ButtonHeight = 0.6f;
    private const float ButtonGap = 0.12f;
    private const float WideScreen = 12f;

    private void LayOut()
    {
        isLayoutDirty = false;
        var screen = Engine.Screen;
        laidOutWidth = screen.Width;
        laidOutHeight = screen.Height;
        var units = Toolbox.GetScreenUnits();
        var halfW = units.X / 2f;
        var halfH = units.Y / 2f;
        var wide = units.X >= WideScreen;
        var top = halfH - 0.5f;

        Place(BackButton?.Element, new Vector2(-halfW + 0.85f, top));
        Place(TitleText?.Element, new Vector2(wide ? -halfW + 4f : 0.6f, top));
        var sizeLeft = wide ? 1.2f : -2.3f;
        var sizeTop = wide ? top : top - 0.75f;
        Place(NarrowerButton?.Element, new Vector2(sizeLeft, sizeTop));
        Place(WidthText?.Element, new Vector2(sizeLeft + 1.05f, sizeTop));
        Place(WiderButton?.Element, new Vector2(sizeLeft + 2.1f, sizeTop));
        Place(ShorterButton?.Element, new Vector2(sizeLeft + 2.9f, sizeTop));
        Place(HeightText?.Element, new Vector2(sizeLeft + 3.95f, sizeTop));
        Place(TallerButton?.Element, new Vector2(sizeLeft + 5f, sizeTop));
        var lineTop = sizeTop - 0.7f;

        float gridLeft, gridRight, gridTop, gridBottom;
        var buttonWidth = 2.2f;
        if (wide)
        {
            var panelRight = halfW - 0.25f;
            var columnRight = panelRight - (buttonWidth / 2f);
            var columnLeft = columnRight - buttonWidth - ButtonGap;
            Place(NameBox, new Vector2((columnLeft + columnRight) / 2f, lineTop), new Vector2((buttonWidth * 2f) + ButtonGap, ButtonHeight));
            for (var i = 0; i < ActionButtons.Count; i++)
            {
                var y = lineTop - ((i / 2) + 1) * (ButtonHeight + ButtonGap);
                Place(ActionButtons[i].Element, new Vector2(i % 2 == 0 ? columnLeft : columnRight, y), new Vector2(buttonWidth, ButtonHeight));
            }
            var textRight = columnLeft - (buttonWidth / 2f) - 0.3f;
            var textWidth = textRight + halfW - 0.3f;
            Place(VerdictText?.Element, new Vector2(-halfW + 0.3f + (textWidth / 2f), lineTop), new Vector2(textWidth, 0.5f));
            Place(StatusText?.Element, new Vector2(-halfW + 0.3f + (textWidth / 2f), lineTop - 0.65f), new Vector2(textWidth, 0.8f));
            gridLeft = -halfW + 0.3f;
            gridRight = textRight;
            gridTop = lineTop - 1.15f;
            gridBottom = -halfH + 0.3f;
        }
        else
        {
            var textWidth = units.X - 0.4f;
            Place(VerdictText?.Element, new Vector2(0f, lineTop), new Vector2(textWidth, 0.5f));
            Place(StatusText?.Element, new Vector2(0f, lineTop - 0.65f), new Vector2(textWidth, 0.8f));
            const int columns = 3;
            buttonWidth = Math.Min(2.2f, (units.X - 0.4f - ((columns - 1) * ButtonGap)) / columns);
            var rows = (ActionButtons.Count + 1 + columns - 1) / columns;
            var bottom = -halfH + 0.25f + (ButtonHeight / 2f);
            for (var slot = 0; slot <= ActionButtons.Count; slot++)
            {
                var row = slot / columns;
                var x = ((slot % columns) - 1) * (buttonWidth + ButtonGap);
                var position = new Vector2(x, bottom + ((rows - 1 - row) * (ButtonHeight + ButtonGap)));
                Place(slot == 0 ? NameBox : ActionButtons[slot - 1].Element, position, new Vector2(buttonWidth, ButtonHeight));
            }
            gridLeft = -halfW + 0.2f;
            gridRight = halfW - 0.2f;
            gridTop = lineTop - 1.15f;
            gridBottom = bottom + (rows * (ButtonHeight + ButtonGap)) - (ButtonHeight / 2f);
        }
        LayOutGrid(gridLeft, gridRight, gridTop, gridBottom);
        if (WidthText != null)
        {
            WidthText.Value = Side(draft.Width, "wide");
        }
        if (HeightText != null)
        {
            HeightText.Value = Side(draft.Height, "high");
        }
        isDirty = true;
    }

    // The grid and its clue strips fill the free rectangle; the strips take room for up to six numbers (longer clues
    // reach further out).
    private void LayOutGrid(float left, float right, float top, float bottom)
    {
        if (GridImage == null)
        {
            return;
        }
        var width = view.Columns;
        var height = view.Rows;
        var rowStrip = (Math.Min((width + 1) / 2, 6) * 0.8f) + 0.4f;
        var columnStrip = (Math.Min((height + 1) / 2, 6) * 0.7f) + 0.3f;
        var cell = Math.Min((right - left) / (width + rowStrip), (top - bottom) / (height + columnStrip));
        cell = Math.Max(cell, 0.01f);
        var gridWidth = cell * width;
        var gridHeight = cell * height;
        var usedWidth = gridWidth + (rowStrip * cell);
        var usedHeight = gridHeight + (columnStrip * cell);
        var gridLeft = left + ((right - left - usedWidth) / 2f) + (rowStrip * cell);
        var gridTop = top - ((top - bottom - usedHeight) / 2f) - (columnStrip * cell);
        var element = GridImage.Element;
        element.AnchoredPosition = new Vector2(gridLeft + (gridWidth / 2f), gridTop - (gridHeight / 2f));
        element.SizeDelta = new Vector2(gridWidth, gridHeight);

        // Whole pixels per cell, so the lines stay crisp.
        var pixelsPerUnit = Engine.Screen.Height / (ShellLayout.CameraSize * 2f);
        cellPixels = Math.Clamp((int)MathF.Round(cell * pixelsPerUnit), 4, 48);
        image = MakerGridArt.NewImage(width, height, cellPixels);
        GridImage.Sprite = new Sprite(image, cellPixels / cell);

        var fontSize = Math.Clamp(cell * 0.6f, 0.1f, 0.4f);
        EnsureClueTexts(width, height);
        for (var y = 0; y < rowClues.Count; y++)
        {
            var text = rowClues[y];
            var shown = y < height;
            text.Element.SetActive(shown);
            if (shown)
            {
                text.FontSize = fontSize;
                text.Element.AnchoredPosition = new Vector2(gridLeft - (rowStrip * cell / 2f) - (cell * 0.1f), gridTop - ((y + 0.5f) * cell));
                text.Element.SizeDelta = new Vector2(rowStrip * cell, cell);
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
                text.Element.AnchoredPosition = new Vector2(gridLeft + ((x + 0.5f) * cell), gridTop + (columnStrip * cell / 2f) + (cell * 0.05f));
                text.Element.SizeDelta = new Vector2(cell * 1.2f, columnStrip * cell);
            }
        }
        RefreshClues();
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
