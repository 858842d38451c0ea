using System.Collections;
using Kelo.Engine.Core;
using Kelo.Game.Progress;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Shell;
using Kelo.Play.Progress;
using Kelo.Puzzle;

namespace Kelo.Game.Screens.Splash;

/// <summary>
/// Stages of the multi-colour levels for the screenshots: Sun, Penguin and Panda (found by name, wherever the packs
/// put them) as they open and half solved, each also with the colour-blind patterns on ("Stage:PatternsPenguinHalf");
/// and the tip on the colour rule at the first multi-colour level. The settings are set for the stage, not saved.
/// </summary>
public static class ColorStages
{
    private static readonly string[] Levels = ["Sun", "Penguin", "Panda"];

    /// <summary>The first multi-colour level in playing order, its tip on the colour rule not yet shown.</summary>
    public static StagedScenes.Stage Tip { get; } = new("ColorTip", GameScreen.SceneName, Level(null, tipShown: false, patterns: false), null, 3f);

    /// <summary>The level stages, in the order the screenshots list them.</summary>
    public static IReadOnlyList<StagedScenes.Stage> All { get; } = CreateAll();

    private static List<StagedScenes.Stage> CreateAll()
    {
        var stages = new List<StagedScenes.Stage>();
        foreach (var patterns in new[] { false, true })
        {
            foreach (var name in Levels)
            {
                var prefix = patterns ? "Patterns" : "Color";
                stages.Add(new(prefix + name, GameScreen.SceneName, Level(name, tipShown: true, patterns), null, 2f));
                stages.Add(new(prefix + name + "Half", GameScreen.SceneName, Level(name, tipShown: true, patterns), SolveTopHalf, 5.5f));
            }
        }
        return stages;
    }

    // The named level (or the first multi-colour one) next to play, the packs before it done and the tip and patterns as asked.
    private static Action<GameProgress> Level(string? name, bool tipShown, bool patterns) => progress =>
    {
        var (pack, index) = Find(name);
        StagedScenes.ShapePack(progress, pack, index);
        var settings = The.Services.Settings.Settings;
        settings.WasColorRuleTipShown = tipShown;
        settings.EnabledColorBlindPatterns = patterns;
    };

    private static (int Pack, int Index) Find(string? name)
    {
        foreach (var (number, pack) in The.ProgressionLevels.LevelPacks.OrderBy(p => p.Key))
        {
            for (var i = 0; i < pack.Levels.Count; i++)
            {
                var level = pack.Levels[i];
                if (name == null ? (level.Colors?.Length ?? 0) > 2 : level.Name == name)
                {
                    return (number, i);
                }
            }
        }
        throw new InvalidOperationException(name == null ? "no shipped level is multi-colour" : $"no shipped level is named '{name}'");
    }

    // Opens every cell of the upper half of the rows, as a player halfway through would have.
    private static IEnumerator SolveTopHalf(Scene scene)
    {
        yield return 1f;
        var board = scene.FindComponent<GameScreen>()?.Board;
        if (board == null)
        {
            yield break;
        }
        var nonogram = board.Nonogram;
        for (var y = 0; y < nonogram.Height / 2; y++)
        {
            for (var x = 0; x < nonogram.Width; x++)
            {
                if (!nonogram[x, y].IsOpen)
                {
                    board.OpenNonogramPixel(nonogram[x, y]);
                }
            }
        }
    }
}
