using Kelo.Engine.Core;
using Kelo.Engine.UI;

namespace Kelo.Game.Screens.MyPuzzles;

/// <summary>One slot of the My puzzles page: the thumbnail, the name, size and verdict, the best result, and the remove control.</summary>
public sealed class PuzzleCard
{
    public required Element Element { get; init; }
    public required Button PlayButton { get; init; }
    public required Image Thumbnail { get; init; }
    public required Text NameText { get; init; }
    public required Text VerdictText { get; init; }
    public required Text ResultText { get; init; }
    public required Button RemoveButton { get; init; }

    /// <summary>The name, verdict and result texts, in that order.</summary>
    public Text[] Lines => lines ??= [NameText, VerdictText, ResultText];

    /// <summary>The whole values of <see cref="Lines"/>, before any was cut to fit its box.</summary>
    public string[] FullValues { get; } = ["", "", ""];

    /// <summary>Whether the entry on the card can be played (else Remove shows).</summary>
    public bool IsPlayable { get; set; } = true;

    /// <summary>The Remove control's design, taken as it was built.</summary>
    public DesignScale RemoveDesign => removeDesign ??= DesignScale.Of(RemoveButton.Element);

    private Text[]? lines;
    private DesignScale? removeDesign;
}
