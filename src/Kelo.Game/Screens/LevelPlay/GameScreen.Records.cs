using System.Numerics;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Shell.Themes;
using Kelo.Play.Records;

namespace Kelo.Game.Screens.LevelPlay;

// Times and records: the level timer (own and random puzzles always, pack levels when the option is on), and on a
// win the best time kept in the records file, with a personal best told in one line of the recap.
public sealed partial class GameScreen
{
    public const string PersonalBestName = "PersonalBestText";

    /// <summary>The timer on show; null when it is off.</summary>
    public LevelTimer? Timer { get; private set; }

    /// <summary>The recap's personal-best line, when the win was one.</summary>
    public string PersonalBestLine { get; private set; } = "";

    private void StartTimer()
    {
        if (LevelTitleText == null || play == null || (freePlay == null && !services.Settings.Settings.EnabledPackTimer))
        {
            return;
        }
        if (freePlay == null && !services.ApplicationData.Progress.IsArrivalTutorialCompleted())
        {
            return;
        }
        Timer = Element.AddComponent<LevelTimer>();
        Timer.Begin(play, LevelTitleText.Element);
    }

    private void RecordTimes()
    {
        if (play == null || session == null)
        {
            return;
        }
        var key = freePlay != null
            ? PlayRecords.PuzzlePrefix + freePlay.ResultKey
            : PlayRecords.LevelKey(session.Identity.LevelPackIndex, session.Identity.LevelIndex);
        var seconds = (int)MathF.Floor(MathF.Min(session.TimeOnLevel, int.MaxValue / 2f));
        if (!services.PlayRecords.RecordWin(key, seconds, session.MistakesMade, play.HintsUsed))
        {
            return;
        }
        PersonalBestLine = "New personal best: " + LevelTimer.Format(seconds);
        if (LevelRecapWinDialog?.WindowRectTransform is { } window)
        {
            var line = window.FindChild(PersonalBestName)?.GetComponent<Kelo.Engine.UI.Text>()
                ?? ShellLayout.LabelAt(window, PersonalBestName, "", new Vector2(0f, -4.25f), new Vector2(6f, 0.5f), 0.34f, EntityName.HeaderText);
            line.Value = PersonalBestLine;
        }
    }
}
