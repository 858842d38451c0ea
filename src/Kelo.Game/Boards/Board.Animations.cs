using System.Collections;
using Kelo.Engine.Mathematics;
using Kelo.Game.Shell.Themes;
using Kelo.Puzzle;
using Kelo.Play.Boards;

namespace Kelo.Game.Boards;

// Feedback besides redrawing: flashes in the overlay layer and the line vibration, run in the board's own tasks.
public partial class Board
{
    private const float LineCompletionFlashDuration = 0.7f;
    private const int LineCompletionFlashingTimes = 1;

    // Boxed once: yielding a float boxes it on every yield.
    private static readonly object LineCompletionWaveStep = 0.1f;

    // The elapsed time of the frame being stepped; the flashes advance by it after every wait of one frame.
    private float frameDeltaTime;

    /// <summary>
    /// Pulses the overlay over one cell <paramref name="flashingTimes"/> times, <paramref name="flashDuration"/>
    /// seconds each (strength sin(π t / D)), then clears the overlay cell.
    /// </summary>
    public IEnumerator NonogramCellFlashingTask(CellPosition nonogramCell, Color flashingColor, int flashingTimes, float flashDuration)
    {
        var flash = 0;
        if (flashingTimes <= 0)
        {
            ClearNotificationCell(nonogramCell);
            yield break;
        }
        var t = 0f;
        while (true)
        {
            while (t >= flashDuration)
            {
                flash++;
                if (flash >= flashingTimes)
                {
                    ClearNotificationCell(nonogramCell);
                    yield break;
                }
                t = 0f;
            }
            var strength = Math.Clamp(MathF.Sin(t / (flashDuration * 0.5f) * MathF.PI * 0.5f), 0f, 1f);
            SetNotificationCell(nonogramCell, flashingColor.WithAlpha(flashingColor.A * strength));
            yield return null;
            t += frameDeltaTime;
        }
    }

    /// <summary>The fault feedback: the cell flashes in the theme's fault colour with the board's flash settings.</summary>
    public IEnumerator UserFaultAnimationTask(CellPosition nonogramCell)
    {
        var color = ThemeColorOrDefault(EntityName.FaultNotification);
        yield return NonogramCellFlashingTask(nonogramCell, color, FaultNotificationFlashingTimes, FaultNotificationFlashDuration);
    }

    /// <summary>A wave along a completed line: each cell, in reading order, starts its own flash 0.1 seconds after the previous one.</summary>
    public IEnumerator LineCompletionAnimationTask(IEnumerable<Nonogram.Pixel> line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var color = ThemeColorOrDefault(EntityName.CompleteNotification);
        foreach (var pixel in line)
        {
            animationTasks.Add(NonogramCellFlashingTask(pixel.Position, color, LineCompletionFlashingTimes, LineCompletionFlashDuration));
            yield return LineCompletionWaveStep;
        }
    }

    /// <summary>Three short pops, two frames apart.</summary>
    public IEnumerator LineCompletionVibrationTask()
    {
        for (var i = 0; i < 3; i++)
        {
            VibratePop();
            yield return null;
            yield return null;
        }
    }
}
