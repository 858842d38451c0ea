using System.Collections;
using System.Numerics;
using Kelo.Engine.Mathematics;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Tasks;
using Kelo.Puzzle;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// One reward animation of the win recap. The wave is measured in units of the farthest distance from the last
/// opened cell L to a point one cell beyond the picture's corners: a cell at distance d starts changing at
/// t = d / maxDistance and takes 1 / maxDistance of the wave to pass from its plain look through the theme's win
/// colour into its full-colour look, so the farthest cell finishes exactly as the picture lands (t = 1).
/// Colours and start times are computed once; a frame only compares, blends and sets one colour per cell.
/// </summary>
internal sealed class LevelRecapAnimation
{
    private readonly LevelRecapWinDialog dialog;
    private readonly Board board;
    private readonly BoardScene boardScene;
    private readonly BoardPalette palette;
    private readonly Action refit;
    private Vector3 boardSize;
    private Vector3 boardLocalCenter;

    public LevelRecapAnimation(LevelRecapWinDialog dialog, Board board, BoardScene boardScene, BoardPalette palette)
    {
        this.dialog = dialog;
        this.board = board;
        this.boardScene = boardScene;
        this.palette = palette;
        refit = Fit;
        var nonogram = board.Nonogram;
        Width = nonogram.Width;
        Height = nonogram.Height;
        StartColors = new Color[Width, Height];
        EndColors = new Color[Width, Height];
        StartTimes = new float[Width, Height];
    }

    public int Width { get; }

    public int Height { get; }

    public float MaxDistance { get; private set; }

    public float StageDuration { get; private set; }

    public Color[,] StartColors { get; }

    public Color[,] EndColors { get; }

    public float[,] StartTimes { get; }

    public Color WinColor { get; private set; }

    /// <summary>Where the picture lands: recomputed by every layout pass while the animation runs.</summary>
    public Vector3 BoardScale { get; private set; }

    public Vector3 BoardPosition { get; private set; }

    /// <summary>The farthest distance from <paramref name="last"/> to the points one cell beyond the picture's corners.</summary>
    public static float MaxWaveDistance(int width, int height, CellPosition last)
    {
        var l = new Vector2(last.X, last.Y);
        return MathF.Max(
            MathF.Max(Vector2.Distance(l, new Vector2(-1, -1)), Vector2.Distance(l, new Vector2(width, -1))),
            MathF.Max(Vector2.Distance(l, new Vector2(-1, height)), Vector2.Distance(l, new Vector2(width, height))));
    }

    /// <summary>A cell's colour at wave time <paramref name="t"/>: plain, then through the win colour, then full colour.</summary>
    public static Color WaveColor(Color start, Color end, Color win, float startTime, float stageDuration, float t)
    {
        if (startTime > t)
        {
            return start;
        }
        if (startTime + stageDuration <= t)
        {
            return end;
        }
        var v = (t - startTime) / stageDuration;
        return v <= 0.5f ? Color.Lerp(start, win, 2f * v) : Color.Lerp(win, end, 2f * (v - 0.5f));
    }

    public IEnumerator Run()
    {
        var theme = GameTheme.GetCurrent();
        AudioManager.Play(GameSounds.LevelWin);
        Prepare(theme);
        var grid = boardScene.LevelRecapGrid.Element;
        var startGridPosition = grid.Position;
        var startGridScale = grid.LocalScale;
        boardSize = board.GetNonogramSceneSize();
        boardLocalCenter = board.GetNonogramSceneCenter();
        NarrowFrame();
        Fit();
        dialog.OrientationOrResolutionChanged += refit;
        try
        {
            foreach (var t in Task.SinMotion(LevelRecapWinDialog.FlyInDuration, 0f, 1f))
            {
                var k = Math.Clamp(t, 0f, 1f);
                grid.Position = LevelRecapWinDialog.Lerp(startGridPosition, BoardPosition, k);
                grid.LocalScale = LevelRecapWinDialog.Lerp(startGridScale, BoardScale, k);
                Paint(t);
                yield return null;
            }
            dialog.HoldLandedPicture(grid);
            dialog.BoardPanel?.Toggle();
            dialog.PlayWinParticles();
            yield return LevelRecapWinDialog.PauseAfterFlyIn;
            yield return dialog.ShowInterstitial();
            dialog.ShowContinueButton();
        }
        finally
        {
            dialog.OrientationOrResolutionChanged -= refit;
        }
    }

    private void Prepare(GameTheme theme)
    {
        var nonogram = board.Nonogram;
        var last = board.LastOpenedPixel;
        MaxDistance = MaxWaveDistance(Width, Height, last);
        StageDuration = 1f / MaxDistance;
        WinColor = theme.WinNotification;
        var plainFilled = theme.DrawTilemap;
        var invisible = WinColor.WithAlpha(0f);
        var coloredPixels = nonogram.Level.ColoredPixels;
        var l = new Vector2(last.X, last.Y);
        var recap = boardScene.LevelRecapTilemap;
        if (dialog.Canvas != null)
        {
            // The picture is drawn over the dialog's darkening.
            recap.SortingOrder = dialog.Canvas.SortingOrder + 1;
        }
        for (var x = 0; x < Width; x++)
        {
            for (var y = 0; y < Height; y++)
            {
                var pixel = nonogram[x, y];
                var start = pixel.IsEmpty ? invisible : nonogram.MultiColored ? pixel.Color : plainFilled;
                StartColors[x, y] = start;
                EndColors[x, y] = FullColor(coloredPixels, pixel, start);
                StartTimes[x, y] = Vector2.Distance(new Vector2(pixel.Position.X, pixel.Position.Y), l) / MaxDistance;
                TilemapPainter.SetTile(recap, palette.DrawTileFilled, start, x, y);
            }
        }
    }

    // A level whose full-colour picture is missing or too small ends each cell in its solution colour instead.
    private static Color FullColor(Color[][]? coloredPixels, Nonogram.Pixel pixel, Color start)
    {
        if (coloredPixels != null && pixel.X < coloredPixels.Length && coloredPixels[pixel.X] is { } column && pixel.Y < column.Length)
        {
            return column[pixel.Y];
        }
        return pixel.IsEmpty ? start : pixel.Color;
    }

    // A picture taller than wide narrows the frame to it; the name's backdrop keeps its width.
    private void NarrowFrame()
    {
        if (boardSize.X >= boardSize.Y || boardSize.Y <= 0)
        {
            return;
        }
        var r = boardSize.X / boardSize.Y;
        if (dialog.BoardPanel != null)
        {
            var frame = dialog.BoardPanel.Element;
            frame.LocalScale = frame.LocalScale with { X = frame.LocalScale.X * r };
        }
        if (dialog.NonogramNameBackground is { } name)
        {
            name.LocalScale = name.LocalScale with { X = name.LocalScale.X / r };
        }
    }

    private void Fit()
    {
        if (dialog.BoardPlaceHolderTransform == null || boardSize.X <= 0 || boardSize.Y <= 0)
        {
            BoardScale = boardScene.LevelRecapGrid.Element.LocalScale;
            BoardPosition = boardScene.LevelRecapGrid.Element.Position;
            return;
        }
        var rect = Toolbox.GetScreenRect(dialog.BoardPlaceHolderTransform);
        var s = MathF.Min(rect.Width / boardSize.X, rect.Height / boardSize.Y);
        BoardScale = new Vector3(s, s, 1f);
        var center = rect.Center;
        BoardPosition = new Vector3(center.X + (s * boardLocalCenter.X), center.Y + (s * boardLocalCenter.Y), boardLocalCenter.Z);
    }

    private void Paint(float t)
    {
        var recap = boardScene.LevelRecapTilemap;
        for (var x = 0; x < Width; x++)
        {
            for (var y = 0; y < Height; y++)
            {
                var color = WaveColor(StartColors[x, y], EndColors[x, y], WinColor, StartTimes[x, y], StageDuration, t);
                TilemapPainter.SetColor(recap, color, x, y);
            }
        }
    }
}
