using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Game.OwnPuzzles;
using Kelo.Game.Progress;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Times;

namespace Kelo.Game.Screens.Statistics;

/// <summary>
/// The statistics panel over My puzzles: levels solved per pack, the total time, the best times and the puzzles
/// made, read when it opens. The "Statistics" button opens it, its Close button (or a second press) closes it.
/// </summary>
public sealed class StatisticsPanel : Component
{
    public const string OpenButtonName = "StatisticsButton";
    public const string Title = "Statistics";

    private Element? root;
    private Text? body;

    public bool IsOpen => root?.ActiveSelf == true;

    /// <summary>The text on show.</summary>
    public string Text => body?.Value ?? "";

    public Button? OpenButton { get; private set; }

    public Button? CloseButton { get; private set; }

    /// <summary>Builds the hidden panel on a canvas of its own and the button that opens it on <paramref name="canvas"/>.</summary>
    public static StatisticsPanel Build(Scene scene, Element canvas, Vector2 buttonPosition)
    {
        var layer = ShellLayout.RootCanvas(scene, "StatisticsCanvas", ShellLayout.DialogLayer).Element;
        var panel = layer.AddComponent<StatisticsPanel>();
        var root = layer.CreateChild("StatisticsRoot");
        root.Stretch();
        ShellLayout.Dim(root);
        var window = ShellLayout.Panel(root, "StatisticsWindow", Vector2.Zero, new Vector2(6.8f, 10.4f), EntityName.HeaderPanelBackground);
        ShellLayout.LabelAt(window, "StatisticsTitle", Title, new Vector2(0f, 4.6f), new Vector2(6f, 0.7f), 0.45f, EntityName.HeaderText);
        panel.body = ShellLayout.LabelAt(window, "StatisticsText", "", new Vector2(0f, -0.1f), new Vector2(6.1f, 8.2f), 0.26f, EntityName.HeaderText);
        panel.body.Alignment = TextAlignment.TopLeft;
        panel.CloseButton = ShellLayout.Button(window, "StatisticsCloseButton", "Close", new Vector2(0f, -4.6f), new Vector2(2f, 0.7f), 0.3f);
        panel.CloseButton.OnClick.AddListener(panel.Close);
        root.SetActive(false);
        panel.root = root;

        panel.OpenButton = ShellLayout.Button(canvas, OpenButtonName, "Stats", buttonPosition, new Vector2(1.1f, 0.65f), 0.24f);
        panel.OpenButton.OnClick.AddListener(panel.Toggle);
        return panel;
    }

    public void Toggle()
    {
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    public void Open()
    {
        if (root == null || body == null)
        {
            return;
        }
        AudioManager.Play(GameSounds.ButtonClick);
        var services = The.Services;
        var lines = StatisticsLines.Build(
            ProgressionLevels.Instance.LevelPacks,
            services.ApplicationData.Progress.ProgressionPacksCompletion,
            services.PlayRecords.Records,
            key => TitleOf(services.OwnPuzzles, key));
        body.Value = string.Join('\n', lines);
        root.SetActive(true);
    }

    public void Close()
    {
        if (root == null || !root.ActiveSelf)
        {
            return;
        }
        AudioManager.Play(GameSounds.ButtonClick);
        root.SetActive(false);
    }

    private static string? TitleOf(OwnPuzzleLibrary library, string key)
    {
        if (key.StartsWith(FreePlayPuzzle.EndlessKeyPrefix, StringComparison.Ordinal))
        {
            return "Random " + key[FreePlayPuzzle.EndlessKeyPrefix.Length..];
        }
        foreach (var entry in library.Puzzles)
        {
            if (entry.Id == key)
            {
                return Kelo.Records.OutsideText.ForDisplay(entry.Title ?? entry.Name, 40);
            }
        }
        return null;
    }
}
