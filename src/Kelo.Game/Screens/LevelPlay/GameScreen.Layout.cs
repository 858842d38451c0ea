namespace Kelo.Game.Screens.LevelPlay;

// The layout pass (GameScreenArrangement), run on every resize and orientation change:
// - stacked (portrait): the top panel, the board, the instruments, the boosters on the safe area's bottom edge;
// - side by side (landscape): a top row, then the instruments left of the board and the stars and boosters
//   right of it.
// The pass takes whichever gives the larger board. Beside the board, a big board (cells under the comfortable size)
// also takes the top row's height where its title fits left of it: the title moves beside the close button. The panels grow in small windows so that no text is drawn
// smaller than BoardViewport.LegibleTextPixels, and the board is as large as the free area allows.
public sealed partial class GameScreen
{
    /// <summary>Margin around the board, in cells at its smallest scale.</summary>
    public const float BoardMargin = 0.5f;

    /// <summary>Whether the last layout pass put the instruments and boosters beside the board.</summary>
    public bool IsSideBySide { get; private set; }

    /// <summary>The scale of the panels in the last layout pass (above 1 in small windows).</summary>
    public float PanelScale { get; private set; } = 1f;

    /// <summary>Whether the last layout pass put the title beside a board that takes the top row's height.</summary>
    public bool IsTitleAside { get; internal set; }

    /// <summary>The title box's width where it is centred, kept while the title stands beside the board.</summary>
    internal float TitleHomeWidth { get; set; }

    public void OnOrientationOrResolutionChanged()
    {
        sceneConfiguration = new SceneConfiguration();
        var pass = board != null && BoardScene != null ? GameScreenArrangement.Arrange(this, board) : null;
        if (pass == null)
        {
            return;
        }
        (sceneConfiguration, IsSideBySide, PanelScale) = (pass.Configuration, pass.IsSideBySide, pass.PanelScale);
        boosters?.PlaceAccent();
        OrientationOrResolutionChanged?.Invoke();
    }
}
