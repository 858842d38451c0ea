using System.Numerics;
using Kelo.Engine.Mathematics;
using Kelo.Game.Boards;
using Kelo.Game.Progress;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Screens.Splash;
using Kelo.Game.Shell;
using Kelo.Puzzle;
using Xunit;
using Xunit.Abstractions;
using Vision = Kelo.Game.Tests.Layout.BoardFrame.Vision;

namespace Kelo.Game.Tests.Layout;

/// <summary>
/// Every shipped level on the real game screen, in both themes, with and without the colour-blind patterns: one
/// cell of each paint colour opened, one empty cell crossed, measured on the drawn frame. Each painted cell looks
/// different from an unopened and from a crossed cell over a fifth of its inside or more; every clue number reads at
/// 4.5:1 or more on what it is drawn over; with the patterns on, every two paint colours of a level still differ
/// under simulated protanopia, deuteranopia and tritanopia.
/// </summary>
[Collection("Singletons")]
public sealed class BoardColorFrameTests(ITestOutputHelper output)
{
    private const float PaintShare = 0.2f;
    private const float PatternShare = 0.08f;
    private const float ClueRatio = 4.5f;
    private const float Frame = 1f / 60f;

    private static readonly Vision[] Deficiencies = [Vision.Protanopia, Vision.Deuteranopia, Vision.Tritanopia];

    public static TheoryData<int> Packs()
    {
        var packs = new TheoryData<int>();
        for (var pack = 1; File.Exists(Path.Combine(Kelo.Engine.Services.Resources.DefaultRoot(), ProgressionLevels.PackPath(pack) + ".json")); pack++)
        {
            packs.Add(pack);
        }
        return packs;
    }

    [Theory]
    [MemberData(nameof(Packs))]
    public void Every_paint_shows_on_the_board_every_clue_reads_and_patterns_tell_colours_apart(int pack)
    {
        // Tall enough that the largest shipped board shows whole, with legible clues, at its smallest scale.
        using var world = new StageWorld(1080, 1920, 0);
        Application.EnsureCreated(world.Engine);
        var problems = new List<string>();
        var pairsByHueAlone = new Dictionary<Vision, int>();
        var (leastShare, leastClue, leastPattern) = (1f, 21f, 1f);
        var levels = The.ProgressionLevels.LevelPacks[pack].Levels;
        for (var index = 0; index < levels.Count; index++)
        {
            StagedScenes.ShapePack(The.Progress, pack, index);
            if (!The.Progress.IsArrivalTutorialCompleted())
            {
                // The first level plays as the tutorial, dimmed but for the row it teaches: a later level won keeps it away.
                The.Progress.ProgressionPacksCompletion[pack] = [index + 1];
            }
            The.Services.Settings.Settings.WasColorRuleTipShown = true;
            The.Services.Settings.Settings.EnabledColorBlindPatterns = false;
            The.ApplicationData.Theme = GameThemeType.Light;
            world.Engine.Scenes.LoadScene(GameScreen.SceneName);
            world.Engine.RunFrames(20, Frame);
            var screen = world.Engine.Scenes.ActiveScene!.FindComponent<GameScreen>()!;
            var board = screen.Board!;
            var name = $"{pack}/{index} {board.Nonogram.Level.Name}";
            var (painted, crossed) = OpenSamples(board);
            // Lines completed by the opening flash along their length; measured once the flashes are over.
            world.Engine.RunUntil(() => screen.BoardScene!.NotificationField.TileCount == 0, 600, Frame);
            var unopened = FindClosed(board);
            foreach (var dark in new[] { false, true })
            {
                foreach (var patterns in new[] { false, true })
                {
                    The.ApplicationData.Theme = dark ? GameThemeType.Dark : GameThemeType.Light;
                    The.Services.Settings.Settings.EnabledColorBlindPatterns = patterns;
                    world.Engine.RunFrames(3, Frame);
                    var where = $"{name} ({(dark ? "dark" : "light")}{(patterns ? ", patterns" : "")})";
                    var frame = BoardFrame.Paint(world.Backend, world.BoardPixels()!.Value);
                    foreach (var (code, cell) in painted)
                    {
                        var rect = CellPixels(world, screen, cell);
                        if (unopened is { } u && frame.DifferingShare(rect, CellPixels(world, screen, u)) is var share)
                        {
                            leastShare = MathF.Min(leastShare, share);
                            if (share < PaintShare)
                            {
                                problems.Add($"{where}: colour {code} differs from an unopened cell over {share:P0}");
                            }
                        }
                        if (crossed is { } c && frame.DifferingShare(rect, CellPixels(world, screen, c)) is var crossShare)
                        {
                            leastShare = MathF.Min(leastShare, crossShare);
                            if (crossShare < PaintShare)
                            {
                                problems.Add($"{where}: colour {code} differs from a crossed cell over {crossShare:P0}");
                            }
                        }
                    }
                    foreach (var (text, color, behind) in frame.Texts)
                    {
                        if (text.All(char.IsAsciiDigit) && PaintMeasures.ContrastRatio(color, behind) is var ratio)
                        {
                            leastClue = MathF.Min(leastClue, ratio);
                            if (ratio < ClueRatio)
                            {
                                problems.Add($"{where}: clue '{text}' {ratio:0.00}:1 on what it is drawn over");
                            }
                        }
                    }
                    leastPattern = MathF.Min(leastPattern, CompareColours(frame, world, screen, painted, patterns, where, problems, pairsByHueAlone));
                }
            }
        }
        output.WriteLine($"pack {pack}: least share of a painted cell unlike an unopened or crossed cell {leastShare:P0}, " +
            $"least clue contrast {leastClue:0.00}:1, least share telling two colours apart with the patterns {leastPattern:P0}");
        output.WriteLine($"pack {pack}: pairs of paint colours told apart by hue alone without patterns (both themes): " +
            string.Join(", ", Deficiencies.Select(v => $"{v} {pairsByHueAlone.GetValueOrDefault(v)}")));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // With the patterns on every pair must differ under each deficiency; without them the pairs that do not are
    // counted. Returns the least share measured with the patterns on (1 without them or with fewer than two colours).
    private static float CompareColours(BoardFrame frame, StageWorld world, GameScreen screen, List<(int Code, CellPosition Cell)> painted, bool patterns, string where, List<string> problems, Dictionary<Vision, int> pairsByHueAlone)
    {
        var least = 1f;
        for (var i = 0; i < painted.Count; i++)
        {
            for (var j = i + 1; j < painted.Count; j++)
            {
                var a = CellPixels(world, screen, painted[i].Cell);
                var b = CellPixels(world, screen, painted[j].Cell);
                foreach (var vision in Deficiencies)
                {
                    var share = frame.DifferingShare(a, b, vision);
                    if (patterns)
                    {
                        least = MathF.Min(least, share);
                    }
                    if (share >= PatternShare)
                    {
                        continue;
                    }
                    if (patterns)
                    {
                        problems.Add($"{where}: colours {painted[i].Code} and {painted[j].Code} differ over {share:P0} under {vision}");
                    }
                    else
                    {
                        pairsByHueAlone[vision] = pairsByHueAlone.GetValueOrDefault(vision) + 1;
                    }
                }
            }
        }
        return least;
    }

    // One cell of every paint colour and one empty cell, opened; away from the thick lines where the picture allows.
    private static (List<(int Code, CellPosition Cell)> Painted, CellPosition? Crossed) OpenSamples(Board board)
    {
        var nonogram = board.Nonogram;
        var painted = new List<(int, CellPosition)>();
        for (var code = 1; code < nonogram.Colors.Length; code++)
        {
            if (Pick(nonogram, p => p.ColorCode == code) is { } pixel)
            {
                board.OpenNonogramPixel(pixel);
                painted.Add((code, pixel.Position));
            }
        }
        var empty = Pick(nonogram, p => p.IsEmpty);
        if (empty != null)
        {
            board.OpenNonogramPixel(empty);
        }
        return (painted, empty?.Position);
    }

    private static CellPosition? FindClosed(Board board) => Pick(board.Nonogram, p => !p.IsOpen)?.Position;

    private static Nonogram.Pixel? Pick(Nonogram nonogram, Func<Nonogram.Pixel, bool> fits)
    {
        Nonogram.Pixel? fallback = null;
        for (var y = 0; y < nonogram.Height; y++)
        {
            for (var x = 0; x < nonogram.Width; x++)
            {
                var pixel = nonogram[x, y];
                if (!fits(pixel))
                {
                    continue;
                }
                if (x % 5 != 4 && y % 5 != 4)
                {
                    return pixel;
                }
                fallback ??= pixel;
            }
        }
        return fallback;
    }

    private static Rect CellPixels(StageWorld world, GameScreen screen, CellPosition cell)
    {
        var scene = screen.BoardScene!;
        var corner = scene.TableToWorldCell(cell);
        var size = scene.Grid.Element.LossyScale;
        var camera = world.Engine.MainCamera!;
        var a = camera.WorldToScreen(corner);
        var b = camera.WorldToScreen(corner + new Vector3(size.X, size.Y, 0f));
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
