using Kelo.Game.Screens.Splash;
using Xunit;

namespace Kelo.Game.Tests.Layout;

/// <summary>
/// Every text and drawn icon of every screen, in both themes as their theme files colour them, against what it is
/// drawn over: at least 4.5:1, and the board's clue numbers at least 7:1.
/// </summary>
[Collection("Singletons")]
public sealed class ContrastTests
{
    private const float TextRatio = 4.5f;
    private const float ClueRatio = 7f;

    private static readonly HashSet<string> Icons =
    [
        "block", "crosses", "drops", "tip", "heart", "options", "padlock", "star 96", "video", "watch", "check 64", "cross 64", "cross 96", "chest",
    ];

    public static TheoryData<string, bool> Stages()
    {
        var cases = new TheoryData<string, bool>();
        foreach (var stage in StagedScenes.All)
        {
            cases.Add(stage.Name, false);
            cases.Add(stage.Name, true);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_text_and_icon_stands_out_from_what_it_is_drawn_over(string stageName, bool dark)
    {
        using var world = new StageWorld(540, 960, 0);
        world.Open(StagedScenes.All.Single(s => s.Name == stageName), dark);
        var board = world.BoardPixels();
        var completedClue = Kelo.Game.Shell.Themes.GameTheme.GetCurrent().BlockCompletedText;
        // A control that cannot be used now may look faded, as a disabled control does.
        var disabled = world.DisabledControls();

        var problems = new List<string>();
        foreach (var seen in FrameContrast.Walk(world.Backend, Icons))
        {
            var center = seen.Command.Rect.Center;
            if (disabled.Exists(r => r.Contains(center)))
            {
                continue;
            }
            var isClue = board is { } b && b.Contains(center) && seen.What.All(char.IsAsciiDigit);
            // A proven clue number steps back from the ones still to solve, but stays readable.
            var required = isClue && seen.Command.Color != completedClue ? ClueRatio : TextRatio;
            var ratio = FrameContrast.Ratio(seen.Foreground, seen.Background);
            if (ratio < required)
            {
                problems.Add($"{(isClue ? "clue" : "")} '{seen.What}' {Hex(seen.Foreground)} on {Hex(seen.Background)}: {ratio:0.00}:1");
            }
        }
        Assert.True(problems.Count == 0, $"{stageName} ({(dark ? "dark" : "light")}):\n" + string.Join("\n", problems.Distinct()));
    }

    private static string Hex(Kelo.Engine.Mathematics.Color color)
    {
        var (r, g, b, _) = color.ToBytes();
        return $"#{r:X2}{g:X2}{b:X2}";
    }
}
