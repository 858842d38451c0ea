using System.Globalization;
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Shell.Themes;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// The level timer under the title: the level's time on level as m:ss (h:mm:ss past an hour). The text is rebuilt
/// only when the shown second changes, so a frame allocates nothing.
/// </summary>
public sealed class LevelTimer : Component
{
    public const string TimerName = "LevelTimerText";

    private Kelo.Play.LevelPlay? play;
    private Text? text;
    private int shownSeconds = -1;

    public string ShownText => text?.Value ?? "";

    public void Begin(Kelo.Play.LevelPlay level, Element parent)
    {
        play = level;
        text = ShellLayout.LabelAt(parent, TimerName, "0:00", new Vector2(0f, -0.5f), new Vector2(GameScreenLayout.TimerWidth, 0.5f), 0.28f, EntityName.HeaderText);
    }

    protected override void Update()
    {
        if (play == null || text == null)
        {
            return;
        }
        var seconds = (int)MathF.Min(play.Session.TimeOnLevel, int.MaxValue / 2f);
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            text.Value = Format(seconds);
        }
    }

    /// <summary>m:ss, or h:mm:ss from an hour on.</summary>
    public static string Format(int seconds)
    {
        seconds = Math.Max(seconds, 0);
        var hours = seconds / 3600;
        var minutes = (seconds / 60) % 60;
        var rest = seconds % 60;
        return hours > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{hours}:{minutes:00}:{rest:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes}:{rest:00}");
    }
}
