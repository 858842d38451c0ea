using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Tests.Puzzle;
using Kelo.Puzzle;

namespace Kelo.Game.Tests.Screens;

/// <summary>
/// The "GameScreen" scene on a headless 540×960 engine with the shipped level packs and a fresh progress, so the
/// first level of the first pack is played; <c>rows</c> replaces pack 1 with a single level of those rows. Frames
/// are 1/60 s; the pointer is scripted frame by frame.
/// </summary>
internal sealed class ArrivalTutorialWorld(Action<ApplicationData>? setUp = null, string[]? rows = null)
    : GameScreenWorldBase(rows == null ? null : new LevelPack { Name = "Test", Levels = [LevelFixture.FromRows(2, rows)] }, setUp ?? (_ => { }))
{
    /// <summary>The tutorial's analytics reports, in order.</summary>
    public List<string> TutorialReports => State.AnalyticsEvents.Events.FindAll(e => e.StartsWith("tutorial ", StringComparison.Ordinal));

    /// <summary>Every tip text seen on screen by <see cref="WaitForTip"/>, each once per showing, in order.</summary>
    public List<string> SeenTips { get; } = [];

    /// <summary>Runs frames until the tutorial tip shows <paramref name="text"/> fully; false if it never does.</summary>
    public bool WaitForTip(string text) => RunUntil(() =>
    {
        var shown = Screen.IsTutorialTipShown ? Screen.TutorialTipTextValue : "";
        if (shown.Length > 0 && (SeenTips.Count == 0 || SeenTips[^1] != shown))
        {
            SeenTips.Add(shown);
        }
        return shown == text && Screen.TutorialTipAlpha >= 1f;
    });

    /// <summary>Paints a straight line of cells in one drag, from the first to the last.</summary>
    public void Drag((int X, int Y) from, (int X, int Y) to)
    {
        Press(from.X, from.Y);
        MoveTo(to.X, to.Y);
        Release();
    }
}
