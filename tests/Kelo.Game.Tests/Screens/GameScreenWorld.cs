using Kelo.Engine.Services;
using Kelo.Engine.UI;
using Kelo.Game.Platform;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Shell;
using Kelo.Game.Tests.Puzzle;
using Kelo.Game.Widgets;
using Kelo.Puzzle;

namespace Kelo.Game.Tests.Screens;

/// <summary>
/// The "GameScreen" scene on a headless 540×960 engine: pack 1 is a single 3 × 3 level (rows "110", "010",
/// "111"), the save file is written before the scene starts, "StoryScreen" is a bare stand-in, and the
/// advertising service is a recording double. Frames are 1/60 s; the pointer is scripted frame by frame.
/// </summary>
internal sealed class GameScreenWorld : GameScreenWorldBase
{
    public static readonly string[] Rows = ["110", "010", "111"];

    public GameScreenWorld(Action<ApplicationData>? setUp = null)
        : base(StepsPack(), data =>
        {
            // One level of the shipped pack 2 is done, so the arrival tutorial stays out of the way; pack 1 is current.
            data.Progress.ProgressionPacksCompletion[2] = [0];
            setUp?.Invoke(data);
        })
    {
        StartWarnings = [.. State.LogLines.Messages(LogLevel.Warning)];
        State.LogLines.Clear();
        Backend.PlayedSounds.Clear();
    }

    /// <summary>The warnings logged while the scene started (the log is cleared after them).</summary>
    public List<string> StartWarnings { get; }

    public List<string> Infos => [.. State.LogLines.Messages(LogLevel.Information)];

    public List<string> Sounds => Backend.PlayedSounds.ConvertAll(sound => sound.Clip);

    public List<string> Analytics => State.AnalyticsEvents.Events;

    public BuyOrWatchAdvertisementDialog LoseDialog => Screen.LevelRecapLoseDialog!;

    public BuyOrWatchAdvertisementDialog BoostersDialog => Screen.OutOfBoostersDialog!;

    public static bool IsOpen(BuyOrWatchAdvertisementDialog dialog) => dialog.Canvas!.Enabled && dialog.Interactable;

    public static string PriceOf(BuyOrWatchAdvertisementDialog dialog) =>
        Toolbox.FindDescendant<Text>(dialog.BuyButton!.Element, BuyOrWatchAdvertisementDialog.CoinCostTextName)!.Value;

    /// <summary>
    /// The lives the next start would find: reading the save takes the life of a level left lost, so with the
    /// three lives every world starts with, 2 means the save holds a taken life (or a spent one).
    /// </summary>
    public static int LivesOnNextStart => Saved().Progress.LiveCount;

    /// <summary>Makes the next rewarded video play to its end (or only show and close, when not finished).</summary>
    public void VideosEndWith(bool finished) => Ads.OnShow = kind =>
    {
        if (kind == AdvertisingKinds.RewardedVideo)
        {
            if (finished)
            {
                Ads.Report("rewarded", "shown", "finished", "closed");
            }
            else
            {
                Ads.Report("rewarded", "shown", "closed");
            }
        }
    };

    private static LevelPack StepsPack()
    {
        var pack = new LevelPack { Name = "Test", Levels = [LevelFixture.FromRows(2, Rows)] };
        pack.Levels[0].Name = "Steps";
        pack.Levels[0].SolutionMoves = 6;
        return pack;
    }
}
