/*
 * Supplies tip captions as compile-time constants, the kind of string
 * ArrivalTutorial.ShowTutorialTip writes into the tip; the built panel is fixed at 6.6 by 1.7
 * units, so longer wording must still fit.
 */
namespace Kelo.Game.Screens.LevelPlay;

/// <summary>The texts of the first-level tutorial, in the order the lessons show them.</summary>
public static class ArrivalTutorialTips
{
    public const string Welcome = "Welcome to Kelo Nonogram! Let us tell you how to solve nonograms!";
    public const string ChoosePaint = "You need to paint the field. To do this, select the painting mode";
    public const string TryPainting = "Now try to paint cells!";
    public const string RunLengths = "The numbers indicate the sequence of the cells. Try to paint the missing cells!";
    /// <summary>
    /// For example, the clue 2 1 needs at least 2 + 1 + 1 = 4 cells.
    /// </summary>
    public const string SeveralRuns = "If there are several numbers, then there must be at least one empty cell between each sequence of filled cells";
    public const string RunOrder = "Pay attention to the order of the numbers, the order of cells sequences is the same!";
    public const string TryMarking = "Now try to mark cells!";
    public const string ChooseMark = "Look, there are empty cells on the field! Let's mark with crosses those that should be empty for sure!";
    public const string Complete = "Now try to complete the puzzle!";
    /// <summary>
    /// Holds only while the clues and crosses settle every remaining cell, so it depends on the
    /// level's puzzle.
    /// </summary>
    public const string SwitchToPaint = "Excellent! Now there is only one possible solution. Switch to paint mode and complete the puzzle!";
}
